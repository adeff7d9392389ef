/*
 * Runs HTTP requests against a loopback server or an in-process handler and checks how they end.
 * The server answers on its own threads, while a request to it reaches its final state within a
 * frame of the run, so the tests send, wait with the run's Await and then assert. Trust in a
 * certificate authority is a setting given when the run is made, so it has to be known before the
 * request.
 */
using System.Security.Cryptography;
using Duskwhistle.Tools;

namespace Duskwhistle.Tests;

public class HttpRequestTests
{
    /// <summary>
    /// Random content makes a lost, repeated or misplaced piece show when the received bytes are
    /// compared.
    /// </summary>
    private static readonly byte[] Large = RandomNumberGenerator.GetBytes(300_000);

    [Fact]
    public void A_download_shows_its_progress_and_ends_only_within_a_frame()
    {
        var rest = new TaskCompletionSource();
        using var server = new TestServer(_ => new Reply(200, Large) { StopAfter = 100_000, Resume = rest.Task });
        using var run = new TestRun();

        HttpRequest request = HttpRequest.Get(server.Url).Send();
        run.Await(() => request.DownloadedBytes == 100_000);
        rest.SetResult();
        // No frame runs during this wait, so the count can reach 300,000 while the state still
        // says in progress. Waiting with the run here would let the request finish and spoil the
        // next assert.
        Assert.True(SpinWait.SpinUntil(() => request.DownloadedBytes == Large.Length, 10_000));
        Assert.Equal(HttpState.InProgress, request.State);

        run.Await(() => request.IsDone);
        Assert.Equal(Large, request.Response!.Data.ToArray());
    }

    [Fact]
    public void A_body_that_is_cut_stalls_or_is_given_up_never_counts_as_a_response()
    {
        // Nothing completes this task, so the server holds the connection after 1000 bytes, while
        // the null on /cut ends the body short of its announced 300,000.
        Task never = new TaskCompletionSource().Task;
        using var server = new TestServer(seen =>
            new Reply(200, Large) { StopAfter = 1000, Resume = seen.Path == "/cut" ? null : never });
        using var run = new TestRun();

        HttpRequest cut = HttpRequest.Get(server.Url + "/cut").Send();
        HttpRequest aborted = HttpRequest.Get(server.Url).Send();
        // The abort is meant to strike a body already on its way, so some bytes have to arrive
        // first.
        run.Await(() => aborted.DownloadedBytes > 0);
        aborted.Abort();
        Http.Timeout = TimeSpan.FromSeconds(0.3);
        HttpRequest stalled = HttpRequest.Get(server.Url).Send();
        run.Await(() => cut.IsDone && stalled.IsDone);

        Assert.Equal((HttpState.Failed, null), (cut.State, cut.Response));
        Assert.Equal((HttpState.TimedOut, null), (stalled.State, stalled.Response));
        Assert.Equal((HttpState.Aborted, null), (aborted.State, aborted.Response));
    }

    /// <summary>
    /// The bound of 1000 bytes is inclusive: 1000 pass and 1001 fail, from the server or from a
    /// served host. The endless case sends its 1000 bytes over and over with no announced length,
    /// so the excess shows only as it arrives.
    /// </summary>
    [Theory]
    [InlineData("announced", 1000, HttpState.Finished)]
    [InlineData("announced", 1001, HttpState.Failed)]
    [InlineData("endless", 1000, HttpState.Failed)]
    [InlineData("served", 1000, HttpState.Finished)]
    [InlineData("served", 1001, HttpState.Failed)]
    public void A_body_past_the_bound_of_its_request_fails_it_like_a_cut_one(string kind, int length, HttpState state)
    {
        using var server = new TestServer(_ => new Reply(200, new byte[length]) { Endless = kind == "endless" });
        using var run = new TestRun();
        Http.Serve("content.invalid", (_, _) => new byte[length]);

        HttpRequest request = HttpRequest.Get(kind == "served" ? "https://content.invalid/a" : server.Url);
        request.MaxResponseBytes = 1000;
        request.Send();
        run.Await(() => request.IsDone);

        Assert.Equal(state, request.State);
        Assert.Equal(state == HttpState.Finished ? length : null, request.Response?.Data.Length);
        // The bound was set on one request; the shared default of 16 MiB, 16,777,216 bytes, must
        // stay as it was.
        Assert.Equal(16 << 20, Http.MaxResponseBytes);
    }

    [Theory]
    [InlineData("good", HttpState.Finished)]
    [InlineData("no added root", HttpState.Failed)]
    [InlineData("another authority", HttpState.Failed)]
    [InlineData("another name", HttpState.Failed)]
    [InlineData("expired", HttpState.Failed)]
    public void Only_a_valid_certificate_of_a_trusted_authority_is_accepted(string certificate, HttpState expected)
    {
        using TestAuthority trusted = new(), stranger = new();
        // The case "no added root" gets the same kind of certificate as "good" and differs only in
        // the setting below.
        using var server = new TestServer(_ => Reply.Text("hello"), certificate switch
        {
            "another authority" => stranger.Issue(),
            "another name" => trusted.Issue("127.0.0.2"),
            "expired" => trusted.Issue(expired: true),
            _ => trusted.Issue(),
        });
        using TestRun run = Trusting(certificate == "no added root" ? "" : trusted.PemFile);

        HttpRequest request = HttpRequest.Get(server.Url).Send();
        run.Await(() => request.IsDone);

        Assert.Equal(expected, request.State);
        // A refused certificate must end the exchange before the request is sent, so the server
        // has seen none.
        Assert.Equal(expected == HttpState.Finished, !server.Requests.IsEmpty);
    }

    [Fact]
    public void A_redirect_cannot_lead_from_https_to_plain_http()
    {
        using var authority = new TestAuthority();
        using var plain = new TestServer(_ => Reply.Text("forged"));
        using var secure = new TestServer(_ => new Reply(302) { Location = plain.Url }, authority.Issue());
        using TestRun run = Trusting(authority.PemFile);

        var refusal = Assert.Throws<HttpException>(() => run.Await(HttpRequest.Get(secure.Url).GetTextAsync()));

        // The failure names the redirect's own status, and the empty queue shows that the plain
        // server was not asked.
        Assert.Contains("302", refusal.Message);
        Assert.Empty(plain.Requests);
    }

    [Theory]
    [InlineData("missing.pem")]
    [InlineData("settings.json")]
    public void A_root_file_without_certificates_is_a_clear_error(string file)
    {
        using TestRun run = Trusting(Path.Combine(Repository.Root, file));

        HttpRequest request = HttpRequest.Get("https://127.0.0.1:1").Send();
        run.Await(() => request.IsDone);

        Assert.Contains("UpdateCaFile", Assert.IsType<StartupException>(request.Error).Message);
    }

    [Fact]
    public void A_served_host_is_answered_in_process_without_the_network_stack()
    {
        // Setting up the network stack would fail on this file.
        using TestRun run = Trusting("missing.pem");
        Http.Serve("content.invalid", (url, _) => url.AbsolutePath == "/a" ? "text"u8.ToArray() : null);

        // The response is there straight after Send, with no frame run in between, yet the awaited
        // form below is not complete until the run is waited on.
        Assert.Equal("text", HttpRequest.Get("https://content.invalid/a").Send().Response!.Text);
        Assert.Equal(404, HttpRequest.Get("https://content.invalid/b").Send().Response!.StatusCode);

        Task<string> awaited = HttpRequest.Get("https://content.invalid/a").GetTextAsync();
        Assert.False(awaited.IsCompleted);
        Assert.Equal("text", run.Await(awaited));
    }

    private static TestRun Trusting(string file) => new(new RunOptions { Settings = { ["UpdateCaFile"] = file } });
}
