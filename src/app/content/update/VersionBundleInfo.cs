namespace Duskwhistle.Content;

/// <summary>One bundle in a version file.</summary>
public sealed class VersionBundleInfo
{
    /// <summary>The file's path below the package, the data folder or the server's version folder.</summary>
    public string? bundle_name { get; set; }

    /// <summary>The file's digest, in lowercase hexadecimal digits.</summary>
    public string? md5 { get; set; }

    /// <summary>In bytes. It serves the progress bar, and bounds the download of the bundle.</summary>
    public long size { get; set; }

    /// <summary>A missing file, whose digest is null, matches no entry, not even one that has no digest.</summary>
    internal bool Matches(string? digest) => digest is not null && digest == md5;

    /// <summary>
    /// Whether a file of this name lies in the bundles folder, where it replaces nothing but a bundle: not the version
    /// file, nor the copies of it that are written beside it or kept aside.
    /// </summary>
    internal bool HasSafeName() => bundle_name is { } name
        && name.StartsWith($"{BundleNames.Folder}/", StringComparison.Ordinal)
        && BundleNames.IsBundleName(name[(BundleNames.Folder.Length + 1)..])
        && !Touches(name, BundleNames.VersionPath);

    private static bool Touches(string name, string file) => name.StartsWith(file, StringComparison.OrdinalIgnoreCase)
        && name[file.Length..] is "" or ['.' or '/', ..];
}
