namespace Duskwhistle.Data;

/// <summary>A GET that tries again.</summary>
public static class KivNetUtils
{
    /// <summary>
    /// The first reply that is not empty. Failing that, the empty text if any attempt was answered, and otherwise null.
    /// </summary>
    public static async Task<string?> Get(string? url, int tryCount = 1)
    {
        Http.KeepAlive = false;
        if (string.IsNullOrEmpty(url) || tryCount < 1)
        {
            Log.Error($"URL is null or tryCount < 1; URL: {url}, tryCount: {tryCount}");
            return null;
        }

        string? result = null;
        for (int attempt = 1; attempt <= tryCount && string.IsNullOrEmpty(result); attempt++)
        {
            Log.Info($"GET 网络请求: {url}, tryCount: {tryCount}, now: {attempt}");
            try
            {
                result = await HttpRequest.Get(url).GetTextAsync();
            }
            catch (Exception)
            {
                Log.Error($"Net Get Request Failed: {url}, ReqIndex: {attempt}");
            }
        }

        return result;
    }
}
