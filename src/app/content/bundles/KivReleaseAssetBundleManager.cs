namespace Duskwhistle.Content;

/// <summary>
/// Loads from the bundles in the data folder: the index says which bundle holds an asset, the manifest which others
/// that one needs. Whatever has loaded stays for the run; whatever has failed is tried again at the next request.
/// </summary>
public sealed class KivReleaseAssetBundleManager : IKivResAgent
{
    public const string INDEX_FILE = "index";

    private readonly Dictionary<string, Asset> _resources = [];
    private readonly Dictionary<string, Bundle> _bundles = [];
    private readonly Dictionary<string, string> _bundles_index = [];
    private BundleManifest _manifest = new();

    public void Init()
    {
        InitAndLoadManifestFile();
        InitAndLoadIndexFile();
    }

    public T? LoadAsset<T>(string? path)
        where T : Asset => Load(path) as T;

    public byte[]? LoadLuaCode(string path) => LoadAsset<TextAsset>(BundleNames.ScriptPrefix + path)?.Bytes;

    public void InitAndLoadManifestFile()
    {
        Bundle bundle = LoadEssential(BundleNames.ThisPlatform);
        _manifest = bundle.Load(BundleNames.ManifestAsset) as BundleManifest
            ?? throw new ContentException($"the bundle \"{BundleNames.ThisPlatform}\" holds no manifest");
        bundle.Unload();
    }

    public void InitAndLoadIndexFile()
    {
        _bundles_index.Clear();
        Bundle bundle = LoadEssential(INDEX_FILE);
        if (bundle.Load(INDEX_FILE) is not TextAsset index)
        {
            Log.Error("Index 文件加载失败！");
            return;
        }

        foreach (string line in index.Text.Split('\n').Select(raw => raw.Trim('\r')).Where(line => line != ""))
        {
            if (line.Split(':') is not [string path, string bundleName])
            {
                Log.Error($"Index 行数据有问题: {Log.Quote(line)}");
            }
            else if (!_bundles_index.TryAdd(path, bundleName))
            {
                Log.Error($"Index 文件中存在相同的路径: {Log.Quote(path)}");
            }
        }

        if (_bundles_index.Count > 0)
        {
            Log.Info("Bundle Index 初始化完成");
        }
        else
        {
            Log.Error("Index 文件数据为空");
        }

        bundle.Unload();
    }

    public Bundle? LoadBundleSync(string bundleName)
    {
        if (_bundles.TryGetValue(bundleName, out Bundle? bundle))
        {
            return bundle;
        }

        string path = Path.Join(Application.DataFolder, $"{BundleNames.Folder}/{bundleName}");
        Log.Info($">>>> 加载Bundle: {path}");
        var dependencies = _manifest.AllDependenciesOf(bundleName).Select(_bundles.GetValueOrDefault).OfType<Bundle>();
        bundle = BundleNames.IsBundleName(bundleName)
            ? Bundle.Open(path, SignedSize(bundleName), dependencies)
            : null;
        if (bundle is null)
        {
            Log.Error($"Bundle 加载失败 {bundleName}, LoadPath: {path}");
            return null;
        }

        return _bundles[bundleName] = bundle;
    }

    public Asset? Load(string? assetPath)
    {
        if (string.IsNullOrEmpty(assetPath))
        {
            return null;
        }

        if (_resources.TryGetValue(assetPath, out Asset? asset) && asset.Exists())
        {
            return asset;
        }

        (_, string mainBundle, string[] dependencies) = GetAssetLoadInfo(assetPath);
        foreach (string dependency in dependencies)
        {
            if (LoadBundleSync(dependency) is null)
            {
                Log.Error($"加载依赖Bundle出错，资源 {assetPath}， 主Bundle：{mainBundle}， 依赖：{dependency}");
                return null;
            }
        }

        if (LoadBundleSync(mainBundle) is not { } bundle)
        {
            Log.Error($"加载主Bundle出错，资源：{assetPath}，主Bundle：{mainBundle}");
            return null;
        }

        asset = bundle.Load(assetPath);
        if (asset is null)
        {
            Log.Error($"从Bundle加载资源失败，资源：{assetPath}，主Bundle：{mainBundle}");
            return null;
        }

        return _resources[assetPath] = asset;
    }

    public AssetLoadInfo GetAssetLoadInfo(string assetPath)
    {
        string mainBundle = GetAssetOfBundleFileName(assetPath);
        return new AssetLoadInfo(assetPath, mainBundle, _manifest.AllDependenciesOf(mainBundle));
    }

    /// <summary>Empty when the index has no line for the asset.</summary>
    public string GetAssetOfBundleFileName(string assetPath) => _bundles_index.GetValueOrDefault(assetPath, "");

    /// <summary>
    /// The size that the data folder's version record gives the bundle, which the update has checked it against. A
    /// bundle that no record names, as one installed by hand, may have what a download could ever bring.
    /// </summary>
    private static long SignedSize(string bundleName) =>
        KivVersionManager.GetInstance()?.SizeOf($"{BundleNames.Folder}/{bundleName}") ?? Http.MaxResponseBytes;

    private Bundle LoadEssential(string bundleName) => LoadBundleSync(bundleName) ?? throw new ContentException(
        $"the bundle \"{bundleName}\" is missing from {Application.DataFolder}/{BundleNames.Folder} or damaged");

    /// <summary>The bundles that an asset needs: its own, and all that this one depends on.</summary>
    public sealed record AssetLoadInfo(string assetPath, string mainBundle, string[] dependencies);
}
