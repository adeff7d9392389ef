/*
 * Checks the HTTP client and the retrying KivNetUtils.Get against a local TestServer whose Answer
 * each test sets. Failures of every sort tried here reach the caller as null, not as an exception,
 * and the tests look in the run's log for the cause. Methods that return a task are awaited
 * through the run, while those that take a callback go through Answers, which also checks when and
 * on which thread they answer.
 */
using System.Diagnostics;
using System.Text;
using Duskwhistle.Data;

namespace Duskwhistle.Tests;

public sealed class KivHttpNetClientTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so no requests carry over from one to
    /// the next.
    /// </summary>
    private readonly TestServer server = new(_ => Reply.NotFound);

    private static KivHttpNetClient Client => KivHttpNetClient.Inst;

    public void Dispose() => server.Dispose();

    /// <summary>
    /// 304 counts as a success with empty text. With 404 the body "not here" is discarded and the
    /// answer is null.
    /// </summary>
    [Theory]
    [InlineData(200, "你好", "你好")]
    [InlineData(304, null, "")]
    [InlineData(404, "not here", null)]
    [InlineData(500, null, null)]
    public void A_success_gives_the_body_and_anything_else_a_logged_null(int status, string? body, string? expected)
    {
        using var run = new TestRun();
        server.Answer = _ => new Reply(status, body is null ? null : Encoding.UTF8.GetBytes(body));

        Assert.Equal(expected, run.Await(Client.GetText(server.Url)));
        Assert.Equal([expected], Answers<string>(run, callback => Client.GetJsonAsync(server.Url, callback)));

        Assert.Equal(expected is null, run.Logged("反序列化网络数据失败: "));
        Assert.Equal(expected is null, run.Logged("EXCEPTION: "));
        Assert.Equal(["close", "close"], server.Requests.Select(request => request.Headers["Connection"]));
    }

    /// <summary>
    /// In turn: no address, a bare path, a scheme other than HTTP, and a port where nothing is
    /// expected to listen.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("http://127.0.0.1:1")]
    public void An_unusable_address_is_a_failure_like_any_other(string url)
    {
        using var run = new TestRun();
        Assert.Null(run.Await(Client.GetText(url)));
        Assert.Equal([null], Answers<string>(run, callback => Client.GetTextAsync(url, callback)));
    }

    [Fact]
    public void A_stalled_reply_is_given_up_after_five_seconds()
    {
        using var run = new TestRun();
        // The task given to Resume never completes, so the rest of the reply never comes and only
        // the timeout can end the wait.
        server.Answer = _ => Reply.Text("slow") with { StopAfter = 1, Resume = new TaskCompletionSource().Task };
        var watch = Stopwatch.StartNew();

        Assert.Null(run.Await(Client.GetText(server.Url)));

        Assert.Equal(TimeSpan.FromSeconds(5), Http.Timeout);
        // The bound lies a little under five seconds to allow for differences between timers.
        Assert.True(watch.Elapsed.TotalSeconds > 4.9);
        Assert.True(run.Logged(nameof(HttpState.TimedOut)));
    }

    [Fact]
    public void A_reply_that_never_ends_is_given_up_at_the_bound_of_the_client()
    {
        using var run = new TestRun();
        server.Answer = _ => new Reply(200, new byte[64 * 1024]) { Endless = true };

        Assert.Null(run.Await(Client.GetText(server.Url)));
        Assert.Null(run.Await(KivNetUtils.Get(server.Url, 2)));
        // 16777216 bytes are 16 * 1024 * 1024.
        Assert.True(run.Logged("longer than the 16777216 bytes allowed"));

        // The bound is inclusive: with 4 allowed, the four bytes of "1234" pass and the five of
        // "12345" do not. The server sends back the path without its slash.
        Http.MaxResponseBytes = 4;
        server.Answer = seen => Reply.Text(seen.Path[1..]);
        Assert.Equal("1234", run.Await(Client.GetText(server.Url + "/1234")));
        Assert.Null(run.Await(Client.GetText(server.Url + "/12345")));
    }

    /// <summary>
    /// An unknown property is ignored, and a literal null is a valid reply that gives null without
    /// a log entry. Only the truncated JSON is logged.
    /// </summary>
    [Theory]
    [InlineData("""{"Name":"骑士","Extra":1}""", "骑士", false)]
    [InlineData("null", null, false)]
    [InlineData("""{"Name":""", null, true)]
    public void Json_is_decoded_and_a_malformed_reply_is_logged_with_its_address(string body, string? name, bool logged)
    {
        using var run = new TestRun();
        server.Answer = _ => Reply.Text(body);

        Assert.Equal(name, run.Await(Client.Get<Hero>(server.Url))?.Name);
        Assert.Equal(logged, run.Logged($"\n URL: {server.Url}"));
    }

    [Fact]
    public void A_post_sends_its_json_byte_for_byte()
    {
        using var run = new TestRun();
        // The odd spaces and the line break would be lost if the client parsed the text and wrote
        // it out again.
        const string json = "{ \"名\" :\r\n1 }";
        server.Answer = request => new Reply(200, request.Body);

        Assert.Equal([json], Answers<string>(run, callback => Client.PostJsonAsync(server.Url, json, callback)));
        Assert.Equal(new Hero("骑士"), run.Await(Client.Post<Hero, Hero>(server.Url, new Hero("骑士"))));

        SeenRequest sent = server.Requests.First();
        Assert.Equal(("POST", "application/json"), (sent.Method, sent.Headers["Content-Type"]));
        Assert.Equal(Encoding.UTF8.GetBytes(json), sent.Body);
    }

    [Fact]
    public void A_text_callback_that_throws_is_called_again_with_null_but_an_image_callback_is_not()
    {
        using var run = new TestRun();
        byte[] png = [0x89, .. "PNG\r\n\x1a\n"u8];
        server.Answer = request => request.Path == "/image" ? new Reply(200, png) : Reply.Text("text");

        // Adding Throw makes one delegate that calls both in order, so the answer is recorded
        // before the exception is raised.
        List<string?> texts = Answers<string>(run, callback => Client.GetJsonAsync(server.Url, callback + Throw));
        List<Texture?> images =
            Answers<Texture>(run, callback => Client.DownloadImageAsync(server.Url + "/image", callback + Throw));

        Assert.Equal(["text", null], texts);
        Assert.Equal(png, Assert.Single(images)?.ReadEncoded());
        // Throw runs three times, twice for the text and once for the image, yet two exceptions
        // are recorded.
        Assert.Equal(2, run.Exceptions.Count());
        Assert.Null(run.Await(Client.DownloadImage(server.Url + "/no-image")));

        static void Throw(object? answer) => throw new InvalidOperationException();
    }

    /// <summary>
    /// In the first case the third reply has a body, so the fourth is not asked for. An empty body
    /// does not stop the tries, but it is what comes back if the later ones fail. Zero tries send
    /// no request and give null.
    /// </summary>
    [Theory]
    [InlineData("fail,fail,third,fourth", 4, "third", 3)]
    [InlineData("fail,fail", 2, null, 2)]
    [InlineData(",fail", 2, "", 2)]
    [InlineData("first", 0, null, 0)]
    public void The_retrying_get_stops_at_the_first_reply_with_a_body(
        string replies, int tryCount, string? expected, int requests)
    {
        using var run = new TestRun();
        var pending = new Queue<string>(replies.Split(','));
        // The pattern names the dequeued text and tests it in one go. A request beyond the listed
        // replies would find the queue empty, and Dequeue would throw.
        server.Answer = _ => pending.Dequeue() is var text and not "fail" ? Reply.Text(text) : Reply.NotFound;

        Assert.Equal(expected, run.Await(KivNetUtils.Get(server.Url, tryCount)));
        Assert.Equal(requests, server.Requests.Count);
    }

    /// <summary>What a callback receives, which must be on the main thread and after the call has returned.</summary>
    private static List<T?> Answers<T>(TestRun run, Action<Action<T?>> begin)
    {
        var answers = new List<(T? Value, bool OnMainThread)>();
        begin(answer => answers.Add((answer, Application.IsMainThread)));
        Assert.Empty(answers);
        run.Await(() => answers.Count > 0);
        // Steps on after the first answer to catch a second one, such as the null that follows a
        // throwing text callback.
        run.Step(3);
        Assert.All(answers, answer => Assert.True(answer.OnMainThread));
        return answers.ConvertAll(answer => answer.Value);
    }

    private sealed record Hero(string Name);
}
