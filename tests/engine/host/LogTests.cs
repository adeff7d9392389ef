/*
 * Checks how the log hands messages to its receivers and how it shortens long text from outside.
 * The tests that log open a TestRun first and read back what it collected, while the table of
 * quoting cases needs no run. The exception test compares against the same quoting, so the two go
 * together.
 */
using Duskwhistle.Tools;

namespace Duskwhistle.Tests;

public class LogTests
{
    [Fact]
    public void One_receiver_hears_every_thread_the_other_only_the_main_one_and_an_error_takes_no_trace()
    {
        using var run = new TestRun();
        var heardOnMainThread = new List<string>();
        Log.MainThreadReceived += (message, _, _) => heardOnMainThread.Add(message);

        Log.Error("near");
        var worker = new Thread(() => Log.Warning("far"));
        worker.Start();
        worker.Join();

        Assert.Equal(["near"], heardOnMainThread);
        Assert.Equal([new(LogType.Error, "near", ""), new(LogType.Warning, "far", "")], run.Messages);
    }

    /// <summary>
    /// Fewer characters are kept rather than half a surrogate pair. In the third case the note
    /// takes indexes 399 and 400, so 399 characters of the start stay; in the fourth the last 100
    /// would begin with its second half, so 99 stay.
    /// </summary>
    public static TheoryData<string, string> Quotes => new()
    {
        { Text('a', 500), Text('a', 500) },
        {
            Text('a', 400) + Text('b', 200) + Text('c', 100),
            Text('a', 400) + " …(700 characters in all)… " + Text('c', 100)
        },
        { Text('a', 399) + "🎵" + Text('b', 300), Text('a', 399) + " …(701 characters in all)… " + Text('b', 100) },
        { Text('a', 600) + "🎵" + Text('c', 99), Text('a', 400) + " …(701 characters in all)… " + Text('c', 99) },
    };

    [Theory]
    [MemberData(nameof(Quotes))]
    public void A_quoted_outside_text_keeps_its_start_and_its_end_500_characters_at_most(string text, string quote) =>
        Assert.Equal(quote, Log.Quote(text));

    [Fact]
    public void An_exception_in_the_log_quotes_its_message()
    {
        using var run = new TestRun();

        Log.Exception(new InvalidDataException(new string('x', 10_000)));

        LogEntry entry = Assert.Single(run.Messages);
        Assert.Equal($"InvalidDataException: {Log.Quote(new string('x', 10_000))}", entry.Message);
        Assert.True(entry.Message.Length < 600);
    }

    private static string Text(char letter, int length) => new(letter, length);
}
