using Duskwhistle.Core;

namespace Duskwhistle.Content;

/// <summary>
/// Loads assets by address. An address whose load raised an error is not tried again in this run; one that merely
/// names nothing is.
/// </summary>
public sealed class KivResManager : KivSingleton<KivResManager>
{
    private readonly Dictionary<string, Asset> preloadedAssetDict = [];
    private readonly Dictionary<string, byte[]> luaCodeDict = [];
    private readonly Dictionary<string, int> failedAddressDict = [];

    private static bool InEditor => Application.Platform == Platform.Editor;

    public T? LoadAsset<T>(string address)
        where T : Asset
    {
        try
        {
            return IsFailed(address) ? null : AddressedContent.Load<T>(address);
        }
        catch (Exception)
        {
            SetFailed(address);
            return null;
        }
    }

    public async Task<T?> LoadAssetAsync<T>(string address)
        where T : Asset
    {
        try
        {
            return IsFailed(address) ? null : await AddressedContent.LoadAsync<T>(address);
        }
        catch (Exception)
        {
            SetFailed(address);
            return null;
        }
    }

    /// <summary>
    /// Calls back once for each asset at the address, or at once with null when the load cannot start. A load that
    /// fails after it has started calls nothing.
    /// </summary>
    public void LoadAssetAsync<T>(string address, Action<T?>? callback)
        where T : Asset
    {
        if (!IsFailed(address))
        {
            try
            {
                AddressedContent.LoadEach<T>(address, callback);
                return;
            }
            catch (Exception)
            {
                SetFailed(address);
            }
        }

        callback?.Invoke(null);
    }

    /// <summary>The callback form with a log line, and with neither error handling nor memory of failures.</summary>
    public void LoadAssetAsyncCallback<T>(string address, Action<T>? callback)
        where T : Asset
    {
        Log.Info($"异步加载资源: {address}, {callback}");
        AddressedContent.LoadEach<T>(address, callback);
    }

    public async Task<byte[]?> LoadBytesAsync(string address) => (await LoadAssetAsync<TextAsset>(address))?.Bytes;

    public Asset? GetAsset(string address) => preloadedAssetDict.GetValueOrDefault(address);

    /// <summary>In the editor, a script beside the content folder, read once. Elsewhere, a preloaded one.</summary>
    public byte[]? GetLuaCode(string address)
    {
        if (!InEditor)
        {
            return (GetAsset(address) as TextAsset)?.Bytes;
        }

        if (!luaCodeDict.TryGetValue(address, out byte[]? code))
        {
            string path = $"{Application.ContentFolder}/../{address}.lua";
            Log.Info($"加载Lua代码: {path}");
            luaCodeDict[address] = code = File.ReadAllBytes(path);
        }

        return code;
    }

    /// <summary>In the editor, a module's file beside the content folder, read afresh. On a player, nothing.</summary>
    public byte[]? LoadLuaCode(string path)
    {
        if (!InEditor)
        {
            return null;
        }

        string file = $"{Application.ContentFolder}/../LuaScripts/{path}.lua";
        Log.Info($"Editor Load Lua: {file}");
        return File.ReadAllBytes(file);
    }

    public void SetFailed(string address) => failedAddressDict.TryAdd(address, 0);

    public bool IsFailed(string address) => failedAddressDict.ContainsKey(address);

    public void Test()
    {
    }
}
