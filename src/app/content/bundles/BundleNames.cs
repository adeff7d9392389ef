using Duskwhistle.Core;

namespace Duskwhistle.Content;

/// <summary>The names that the game, the content builder and the update server agree on.</summary>
public static class BundleNames
{
    /// <summary>The folder of the bundles, in the package and in the data folder alike.</summary>
    public const string Folder = "Bundles";

    public const string VersionFile = "version.json";

    public const string VersionPath = $"{Folder}/{VersionFile}";

    public const string ManifestAsset = "AssetBundleManifest";

    /// <summary>What comes before a module's path in the name of its text asset.</summary>
    public const string ScriptPrefix = "LuaScripts/";

    public const string Android = "Android";

    public const string IOS = "iOS";

    /// <summary>The name of this player's folder on the update server, and of its manifest bundle.</summary>
    public static string ThisPlatform => KivUtils.IsiOS() ? IOS : Android;

    /// <summary>
    /// Whether a name from outside, in a version file, the index or the manifest, names a file below the bundles
    /// folder on any system. In a version file the name carries the folder in front.
    /// </summary>
    public static bool IsBundleName(string? name) => name is not null && name.Split('/').All(IsPlainName);

    // A closing dot covers "." and "..", and Windows would drop it, or a closing blank, and open another file.
    private static bool IsPlainName(string name) =>
        name is [.., not ('.' or ' ')]
        && !name.Any(letter => letter is '\\' or ':' || char.IsControl(letter))
        && !IsDevice(name);

    // Windows opens a device for these names, whatever the case, and whatever follows a dot.
    private static bool IsDevice(string name) => name.Split('.')[0].TrimEnd(' ').ToUpperInvariant() is
        "CON" or "PRN" or "AUX" or "NUL" or ['C', 'O', 'M', >= '1' and <= '9'] or ['L', 'P', 'T', >= '1' and <= '9'];
}
