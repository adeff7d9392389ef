using Duskwhistle.Data;

namespace Duskwhistle.Content;

/// <summary>One bundle in a version file.</summary>
public sealed class VersionBundleInfo
{
    /// <summary>The file's path below the package, the data folder or the server's version folder.</summary>
    public string? bundle_name { get; set; }

    /// <summary>The file's digest, in lowercase hexadecimal digits.</summary>
    public string? md5 { get; set; }

    /// <summary>In bytes. It serves the progress bar and nothing else.</summary>
    public long size { get; set; }

    /// <summary>A missing file, whose digest is null, matches no entry, not even one that has no digest.</summary>
    internal bool Matches(string? digest) => digest is not null && digest == md5;

    /// <summary>Whether a file of this name lies in the data folder and replaces nothing that matters.</summary>
    internal bool HasSafeName() => BundleNames.StaysInside(bundle_name)
        && !Touches(Prefs.FileName)
        && !Touches(KivLocalSave.DATA_FILE)
        && !Touches(BundleNames.VersionPath);

    // Besides the file itself: a folder of its name, and the copies that are written beside it or kept aside.
    private bool Touches(string file) => bundle_name!.StartsWith(file, StringComparison.OrdinalIgnoreCase)
        && bundle_name[file.Length..] is "" or ['.' or '/', ..];
}
