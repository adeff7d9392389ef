using System.Text;
using Duskwhistle.Core;

namespace Duskwhistle.Data;

/// <summary>
/// GET and POST for texts, JSON and images. A failure is logged and gives null; nothing is tried again. Tasks complete
/// and callbacks run on the main thread. A reply longer than <see cref="Http.MaxResponseBytes"/>, 16 MB unless set,
/// is a failure like a cut one.
/// </summary>
public sealed class KivHttpNetClient : KivSingleton<KivHttpNetClient>
{
    /// <summary>What the whole game asks of requests: no connection left open, and five seconds at most.</summary>
    public static void ApplyDefaults()
    {
        Http.KeepAlive = false;
        Http.Timeout = TimeSpan.FromSeconds(5);
    }

    public Task<string?> GetText(string url) =>
        OrDefault<string>(async () => await HttpRequest.Get(url).GetTextAsync(), DecodingFailed);

    public Task<T?> Get<T>(string url) => OrDefault(
        async () => JsonText.Read<T>(await HttpRequest.Get(url).GetTextAsync()),
        error => $"{DecodingFailed(error)}\n URL: {url}");

    public Task<R?> Post<U, R>(string url, U postInfo) => OrDefault(
        async () => JsonText.Read<R>(await JsonPost(url, JsonText.Write(postInfo)).GetTextAsync()),
        DecodingFailed);

    public Task<Texture?> DownloadImage(string url) =>
        OrDefault<Texture>(async () => await HttpRequest.Get(url).GetImageAsync(), Failed);

    /// <summary>A callback that throws on the reply is called a second time, with null.</summary>
    public void GetTextAsync(string url, Action<string?>? callback) => Deliver(() => HttpRequest.Get(url), callback);

    /// <summary>As <see cref="GetTextAsync"/>: the reply is passed on undecoded.</summary>
    public void GetJsonAsync(string url, Action<string?>? callback) => GetTextAsync(url, callback);

    /// <summary>Sends the text as it stands, and delivers the reply as <see cref="GetTextAsync"/> does.</summary>
    public void PostJsonAsync(string url, string jsonStr, Action<string?>? callback) =>
        Deliver(() => JsonPost(url, jsonStr), callback);

    public async void DownloadImageAsync(string url, Action<Texture?>? callback)
    {
        Texture? image = await DownloadImage(url);
        callback?.Invoke(image);
    }

    protected override void InitOnCreate() => ApplyDefaults();

    private static string DecodingFailed(Exception error) => $"反序列化网络数据失败: {error}";

    private static string Failed(Exception error) => $"EXCEPTION: {error}";

    private static HttpRequest JsonPost(string url, string json)
    {
        var request = HttpRequest.Post(url, Encoding.UTF8.GetBytes(json));
        request.Headers["Content-Type"] = "application/json";
        return request;
    }

    private static async Task<T?> OrDefault<T>(Func<Task<T?>> fetch, Func<Exception, string> describe)
    {
        // Even an ill-formed address is answered only after the call has returned.
        await Task.Yield();
        try
        {
            return await fetch();
        }
        catch (Exception error)
        {
            Log.Error(describe(error));
            return default;
        }
    }

    // Nobody awaits this, so an error of the second call goes to the engine's log.
    private static async void Deliver(Func<HttpRequest> build, Action<string?>? callback)
    {
        await Task.Yield();
        try
        {
            string text = await build().GetTextAsync();
            callback?.Invoke(text);
        }
        catch (Exception error)
        {
            Log.Error(Failed(error));
            callback?.Invoke(null);
        }
    }
}
