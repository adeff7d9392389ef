namespace Duskwhistle.Engine;

/// <summary>How far a request has come. The last four are its ends.</summary>
public enum HttpState
{
    Unsent,
    InProgress,

    /// <summary>A whole response arrived, whatever its status.</summary>
    Finished,
    Failed,
    TimedOut,
    Aborted,
}

/// <summary>
/// One GET or POST. Either <see cref="Send"/> it and look at its <see cref="State"/>, or await its text or image. It is
/// used on the main thread, and ends there. Nothing is cached, and nothing tried again.
/// </summary>
public sealed class HttpRequest
{
    private readonly TaskCompletionSource ended = new();
    private readonly CancellationTokenSource abort = new();
    private long downloadedBytes;
    private Task<Action>? transfer;

    /// <exception cref="UriFormatException">The address is not an absolute HTTP or HTTPS one.</exception>
    private HttpRequest(string url, byte[]? body)
    {
        Url = Uri.TryCreate(url, UriKind.Absolute, out Uri? parsed) && parsed.Scheme is "http" or "https"
            ? parsed
            : throw new UriFormatException($"Not an HTTP or HTTPS address: \"{url}\"");
        Body = body;
    }

    public Uri Url { get; }

    /// <summary>What a POST sends; null for a GET.</summary>
    public byte[]? Body { get; }

    public Dictionary<string, string> Headers { get; } = [];

    public bool KeepAlive { get; set; } = Http.KeepAlive;

    /// <summary>The real time from sending to the last byte of the response.</summary>
    public TimeSpan Timeout { get; set; } = Http.Timeout;

    /// <summary>The longest body that counts as a response; see <see cref="Http.MaxResponseBytes"/>.</summary>
    public int MaxResponseBytes { get; set; } = Http.MaxResponseBytes;

    public HttpState State { get; private set; }

    public bool IsDone => State >= HttpState.Finished;

    /// <summary>Set when the request has <see cref="HttpState.Finished"/>.</summary>
    public HttpResponse? Response { get; private set; }

    /// <summary>Why the request has <see cref="HttpState.Failed"/>.</summary>
    public Exception? Error { get; private set; }

    /// <summary>How much of the response's body has arrived so far.</summary>
    public long DownloadedBytes
    {
        get => Volatile.Read(ref downloadedBytes);
        internal set => Volatile.Write(ref downloadedBytes, value);
    }

    internal Task Ended => ended.Task;

    public static HttpRequest Get(string url) => new(url, null);

    public static HttpRequest Post(string url, byte[] body) => new(url, body);

    /// <summary>Begins the request. One for a host that <see cref="Http.Serve"/> answers has ended on return.</summary>
    public HttpRequest Send()
    {
        if (State != HttpState.Unsent)
        {
            throw new InvalidOperationException("A request can be sent only once.");
        }

        State = HttpState.InProgress;
        if (Http.ServerOf(Url) is { } files)
        {
            AnswerFrom(files);
        }
        else
        {
            transfer = Runtime.Current.State<HttpTransport>().Begin(this, abort.Token);
        }

        return this;
    }

    public void Abort()
    {
        End(HttpState.Aborted);
        abort.Cancel();
    }

    /// <summary>Sends the request and yields the body of a successful response.</summary>
    /// <exception cref="HttpException">The request ended in any other way.</exception>
    public async Task<string> GetTextAsync()
    {
        using HttpResponse response = await GetSuccessAsync();
        return response.Text;
    }

    /// <summary>Sends the request and yields the PNG or JPEG image of a successful response.</summary>
    /// <exception cref="HttpException">The request ended in any other way.</exception>
    public async Task<Texture> GetImageAsync()
    {
        using HttpResponse response = await GetSuccessAsync();
        return response.Data is [0x89, (byte)'P', (byte)'N', (byte)'G', ..] or [0xFF, 0xD8, 0xFF, ..]
            ? Texture.FromEncoded(Url.AbsoluteUri, response.Data.ToArray())
            : throw new HttpException("The response is not a PNG or JPEG image.");
    }

    /// <summary>Sends the request, and holds up the frame until it has ended.</summary>
    internal HttpRequest SendAndWait()
    {
        Send().transfer?.GetAwaiter().GetResult().Invoke();
        return this;
    }

    internal HttpResponse RequireSuccess() => Response switch
    {
        { IsSuccess: true } => Response,
        null => throw new HttpException($"The request ended as {State}.", Error),
        _ => throw new HttpException($"The server answered with status {Response.StatusCode}."),
    };

    internal void End(HttpState state, HttpResponse? response = null, Exception? error = null)
    {
        if (IsDone)
        {
            if (response != Response)
            {
                response?.Dispose();
            }

            return;
        }

        (State, Response, Error) = (state, response, error);
        ended.SetResult();
    }

    private async Task<HttpResponse> GetSuccessAsync()
    {
        // Callers rely on the answer coming after the call has returned, even an answer made in this process.
        await (Send().IsDone ? NextFrame() : Ended);
        return RequireSuccess();

        static async Task NextFrame() => await Task.Yield();
    }

    private void AnswerFrom(Func<Uri, int, byte[]?> files)
    {
        try
        {
            byte[]? body = files(Url, MaxResponseBytes);
            DownloadedBytes = body?.Length ?? 0;
            if (body?.Length > MaxResponseBytes)
            {
                throw new HttpException($"The response is longer than the {MaxResponseBytes} bytes allowed.");
            }

            End(HttpState.Finished, new HttpResponse(body is null ? 404 : 200, body ?? []));
        }
        catch (Exception error)
        {
            End(HttpState.Failed, error: error);
        }
    }
}
