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

    [Theory]
    [InlineData(500, 0, 500, "")]
    [InlineData(501, 0, 500, "… (501 characters in all)")]
    [InlineData(100_000, 0, 500, "… (100000 characters in all)")]
    [InlineData(499, 1, 499, "… (501 characters in all)")]
    public void A_quoted_outside_text_stops_after_500_characters_and_never_halves_a_character(
        int length, int emoji, int kept, string tail)
    {
        string text = new string('x', length) + string.Concat(Enumerable.Repeat("🎵", emoji));

        string quote = Log.Quote(text);

        Assert.Equal(text[..kept] + tail, quote);
    }

    [Fact]
    public void An_exception_quotes_its_message_and_keeps_its_trace()
    {
        using var run = new TestRun();

        Log.Exception(new InvalidDataException(new string('x', 10_000)));

        LogEntry entry = Assert.Single(run.Messages);
        Assert.Equal($"InvalidDataException: {Log.Quote(new string('x', 10_000))}", entry.Message);
        Assert.True(entry.Message.Length < 600);
    }
}
