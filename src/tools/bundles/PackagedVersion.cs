namespace Duskwhistle.Tools;

/// <summary>
/// The version of the packaged bundles. An installed game unpacks a package only if its version is higher than what it
/// has, so the version must rise with every change; and it must follow from the sources alone, or no two builds would
/// agree. Hence a committed record of the version and the digest that it belongs to, which the build advances.
/// </summary>
public static class PackagedVersion
{
    public const string RecordName = "bundles.version";

    /// <summary>The version for the bundles with this digest. For new ones it is raised and recorded.</summary>
    public static string Settle(string recordFile, string digest)
    {
        var version = new Version(1, 0, 0);
        if (File.Exists(recordFile))
        {
            (Version recorded, string recordedDigest) = Read(recordFile);
            if (recordedDigest == digest)
            {
                return recorded.ToString();
            }

            version = new Version(recorded.Major, recorded.Minor, recorded.Build + 1);
        }

        File.WriteAllText(recordFile, $"{version} {digest}\n");
        return version.ToString();
    }

    /// <summary>Null unless the text is three numbers joined by dots, in their plainest form.</summary>
    public static Version? Parse(string text) =>
        Version.TryParse(text, out Version? version) && version is { Build: >= 0, Revision: < 0 }
        && version.ToString() == text
            ? version
            : null;

    public static (Version Version, string Digest) Read(string recordFile) =>
        File.ReadAllText(recordFile).Trim().Split(' ') is [var text, var digest] && Parse(text) is { } version
            ? (version, digest)
            : throw new ContentException(
                "expected one line with a version and a digest; after a merge, keep the line of the higher version",
                new SourceLine(recordFile, 1));
}
