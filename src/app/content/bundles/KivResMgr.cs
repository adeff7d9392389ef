using Duskwhistle.Core;

namespace Duskwhistle.Content;

/// <summary>Loads assets and script code from the bundles, once the content update has checked them.</summary>
public sealed class KivResMgr : KivSingleton<KivResMgr>
{
    [NotAuthored]
    public IKivResAgent resAgent = null!;

    /// <summary>A flag for the scripts' own use.</summary>
    public bool DEBUG_BUNDLE;

    public T? LoadAsset<T>(string? path)
        where T : Asset => resAgent.LoadAsset<T>(path);

    public void LoadAssetSyncCallback<T>(string? path, Action<T?>? callback)
        where T : Asset
    {
        T? asset = LoadAsset<T>(path);
        callback?.Invoke(asset);
    }

    public SceneObject Instantiate(string path) =>
        LoadAsset<Template>(path)?.Instantiate() ?? throw new ContentException($"no bundle has a template \"{path}\"");

    public byte[]? LoadLuaCode(string path) => resAgent.LoadLuaCode(path);

    protected override void InitOnCreate()
    {
        resAgent = new KivReleaseAssetBundleManager();
        resAgent.Init();
    }
}
