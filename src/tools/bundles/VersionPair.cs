using System.Security.Cryptography;
using Duskwhistle.Content;

namespace Duskwhistle.Tools;

/// <summary>
/// A platform's version file and the signature beside it, which a game takes only together. No two files can be
/// renamed at once, so both are written under temporary names first, and then the version file is renamed before the
/// signature: a stop at any moment leaves the old pair, or the new one, or the new version file beside the old
/// signature with the new one still waiting under its temporary name. What a stop left is told by
/// <see cref="Findings"/>, and the next pack writes the pair whole again.
/// </summary>
public sealed class VersionPair
{
    /// <summary>What a file is written as before it is renamed into place; the same as for every other file.</summary>
    public const string Fresh = ".new";

    private VersionPair(string serverRoot, string platform)
    {
        Platform = platform;
        Folder = BundleSet.PlatformFolder(serverRoot, platform);
        FilePath = Path.Combine(Folder, BundleNames.VersionFile);
        SignaturePath = SignatureFile(serverRoot, platform);
        Served = ReadOrNull(FilePath);
        Signature = ReadOrNull(SignaturePath);
        FreshServed = ReadOrNull(FilePath + Fresh);
        FreshSignature = ReadOrNull(SignaturePath + Fresh);
    }

    public string Platform { get; }

    public string Folder { get; }

    public string FilePath { get; }

    public string SignaturePath { get; }

    public byte[]? Served { get; }

    public byte[]? Signature { get; }

    public byte[]? FreshServed { get; }

    public byte[]? FreshSignature { get; }

    /// <summary>Whether anything here was ever signed, by whatever key.</summary>
    public bool IsSigned => Signature is not null || FreshSignature is not null;

    /// <summary>The served version, or null where the file is missing or is no version file.</summary>
    public string? Version => Served is null ? null : Parse(Served)?.version;

    public static VersionPair Read(string serverRoot, string platform) => new(serverRoot, platform);

    public static string SignatureFile(string serverRoot, string platform) =>
        Path.Combine(BundleSet.PlatformFolder(serverRoot, platform), BundleNames.VersionFile + PublisherKey.FileEnding);

    /// <summary>Whether the key signed what is served, or what a stopped pack was about to serve.</summary>
    public bool IsSignedWith(ECDsa key) =>
        Fits(key, Served, Signature) || Fits(key, Served, FreshSignature) || Fits(key, FreshServed, FreshSignature);

    /// <summary>Whether the served pair is whole: a game whose package trusts the key takes it.</summary>
    public bool IsWhole(ECDsa key) => Fits(key, Served, Signature);

    /// <summary>Puts a new pair in place; an unsigned file goes alone, and takes no old signature with it.</summary>
    public void Write(byte[] file, byte[]? signature)
    {
        Directory.CreateDirectory(Folder);
        WriteFresh(FilePath + Fresh, file);
        if (signature is not null)
        {
            WriteFresh(SignaturePath + Fresh, signature);
        }

        File.Move(FilePath + Fresh, FilePath, overwrite: true);
        if (signature is not null)
        {
            File.Move(SignaturePath + Fresh, SignaturePath, overwrite: true);
        }
        else
        {
            File.Delete(SignaturePath);
        }
    }

    /// <summary>What a pack that stopped half-way left of these pairs, a line each, for the next pack to tell.</summary>
    /// <param name="key">The key that signs this time, by which the signatures are judged; null for none.</param>
    public static IEnumerable<string> Findings(IReadOnlyList<VersionPair> pairs, ECDsa? key)
    {
        foreach (VersionPair pair in pairs)
        {
            string? ahead = pairs.Select(other => other.Version).FirstOrDefault(other => IsAbove(other, pair.Version));
            if (pair.Served is not null && ahead is not null)
            {
                yield return $"{pair.Platform} serves {pair.Version}, behind the {ahead} of the other platform";
            }

            if (key is not null && pair.Signature is not null && !pair.IsWhole(key))
            {
                yield return pair.Served is null
                    ? $"{pair.SignaturePath} stands without its version file"
                    : $"{pair.FilePath} ({pair.Version ?? "no version"}) has a signature that does not fit it";
            }
        }

        foreach (string left in Leftovers(pairs))
        {
            yield return $"{left} was left unfinished";
        }
    }

    /// <summary>The temporary files under the platforms' folders, which only a stop leaves behind.</summary>
    public static IEnumerable<string> Leftovers(IReadOnlyList<VersionPair> pairs) => pairs
        .Where(pair => Directory.Exists(pair.Folder))
        .SelectMany(pair => Directory.EnumerateFiles(pair.Folder, "*" + Fresh, SearchOption.AllDirectories))
        .Order(StringComparer.Ordinal);

    private static bool IsAbove(string? version, string? than)
    {
        var (one, other) = (new KivVersionInfo { version = version }, new KivVersionInfo { version = than });
        return version is not null && than is not null && !other.IsAtLeast(one);
    }

    private static KivVersionInfo? Parse(byte[] file)
    {
        try
        {
            return KivVersionInfo.Parse(System.Text.Encoding.UTF8.GetString(file));
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }

    private bool Fits(ECDsa key, byte[]? file, byte[]? signature)
    {
        try
        {
            return file is not null && signature is not null && key.VerifyData(
                PublisherKey.SignedBytes(Platform, file),
                signature,
                HashAlgorithmName.SHA256,
                DSASignatureFormat.Rfc3279DerSequence);
        }
        catch (CryptographicException)
        {
            return false;
        }
    }

    private static byte[]? ReadOrNull(string path) =>
        File.Exists(path) ? File.ReadAllBytes(path) : null;

    private static void WriteFresh(string path, byte[] bytes)
    {
        File.Delete(path);
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }
}
