/*
 * Requests travel on the thread pool but end on the main thread. Begin starts a pool task in which
 * FetchAsync sends the message and reads the body, and CarryAsync turns the outcome, good or bad,
 * into an action that calls End. That action is both posted to the main thread and returned as the
 * task's result, so that a later frame or a blocked SendAndWait can run it. One client, made on
 * first use, is shared until Dispose.
 */
namespace Duskwhistle.Engine;

/// <summary>
/// Carries requests over sockets, on the thread pool. It is made by the first request that needs it, so a run that
/// stays off the network never loads the network stack.
/// </summary>
internal sealed class HttpTransport : IDisposable
{
    private readonly SynchronizationContext mainThread = Runtime.Current.MainThread;
    private readonly Lazy<HttpClient> client;

    public HttpTransport()
    {
        Settings settings = Application.Settings;
        // The factory runs on a pool thread, within the first fetch. If it throws, Lazy keeps the
        // exception, and later requests fail with the same one.
        client = new Lazy<HttpClient>(() => CreateClient(settings));
    }

    /// <summary>Ends the request on the main thread. The task's result does so too, for one who cannot wait.</summary>
    public Task<Action> Begin(HttpRequest request, CancellationToken abort) => Task.Run(async () =>
    {
        Action end = await CarryAsync(request, abort);
        // After SendAndWait has run the action itself, the posted call finds the request done with
        // this same response, and leaves it undisposed.
        mainThread.Post(_ => end(), null);
        return end;
    });

    public void Dispose()
    {
        if (client.IsValueCreated)
        {
            client.Value.Dispose();
        }
    }

    private static HttpClient CreateClient(Settings settings)
    {
        // The handler follows no redirect from HTTPS to plain HTTP.
        var handler = new SocketsHttpHandler { UseCookies = false };
        if (TrustedRoots.Load(settings) is { } roots)
        {
            handler.SslOptions.RemoteCertificateValidationCallback = roots.Validate;
        }

        // CarryAsync's deadline follows each request's own Timeout; the client's default of 100
        // seconds could cut a longer one short.
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    private static HttpRequestMessage ToMessage(HttpRequest request)
    {
        var message = new HttpRequestMessage(request.Body is null ? HttpMethod.Get : HttpMethod.Post, request.Url);
        message.Headers.ConnectionClose = !request.KeepAlive;
        message.Content = request.Body is null ? null : new ByteArrayContent(request.Body);
        foreach ((string name, string value) in request.Headers)
        {
            // The library refuses a header such as Content-Type among the request's own; it
            // belongs to the content.
            bool describesBody = message.Content is not null
                && name.StartsWith("Content-", StringComparison.OrdinalIgnoreCase);
            if (describesBody)
            {
                message.Content!.Headers.Add(name, value);
            }
            else
            {
                message.Headers.Add(name, value);
            }
        }

        return message;
    }

    private async Task<Action> CarryAsync(HttpRequest request, CancellationToken abort)
    {
        // Cancelled by Abort or by the timeout, whichever comes first, and in force until the last
        // byte of the body.
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(abort);
        try
        {
            deadline.CancelAfter(request.Timeout);
            HttpResponse response = await FetchAsync(request, deadline.Token);
            // If Abort came first, End disposes this late response.
            return () => request.End(HttpState.Finished, response);
        }
        catch (Exception) when (deadline.IsCancellationRequested)
        {
            // An aborted request has ended already, and stays aborted.
            return () => request.End(HttpState.TimedOut);
        }
        catch (Exception error)
        {
            return () => request.End(HttpState.Failed, error: error);
        }
    }

    private async Task<HttpResponse> FetchAsync(HttpRequest request, CancellationToken cancellation)
    {
        using HttpRequestMessage message = ToMessage(request);
        using HttpResponseMessage reply =
            await client.Value.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancellation);
        int limit = request.MaxResponseBytes;
        // An unannounced length is null and compares false; ReadMoreAsync then enforces the limit
        // as bytes arrive.
        if (reply.Content.Headers.ContentLength > limit)
        {
            throw new HttpException($"The response announces more than the {limit} bytes allowed.");
        }

        await using Stream body = await reply.Content.ReadAsStreamAsync(cancellation);
        var response = new HttpResponse((int)reply.StatusCode, []);
        try
        {
            while (await response.ReadMoreAsync(body, limit, cancellation))
            {
                request.DownloadedBytes = response.Data.Length;
            }
        }
        catch (Exception)
        {
            // Nobody will receive this response, so its rented buffer goes back to the pool here.
            response.Dispose();
            throw;
        }

        return response;
    }
}
