using System.Formats.Asn1;
using Duskwhistle.Content;

namespace Duskwhistle.Tools;

/// <summary>
/// The publisher's settings as the build sees them. The game refuses to start with settings that it cannot use, by
/// then on every player's machine and on standard error alone; so the build runs the game's own checks first, and
/// refuses too what the game would only meet later: a key that is set but no P-256 public key, whether or not a
/// server is set yet, and a file that a copy of the build would not find.
/// </summary>
public static class SettingsCheck
{
    private const string CaFile = "UpdateCaFile";

    private const string PublicHalf = "`openssl pkey -in KEY -pubout -outform DER | base64 -w0`";

    /// <summary>The files, relative to the settings file's folder, that the build copies beside its settings.</summary>
    /// <exception cref="StartupException">A setting that the game would refuse, in a line that names it.</exception>
    public static IReadOnlyList<string> Check(string settingsFile)
    {
        Settings settings = Settings.Load(settingsFile);
        CheckPublicKey(settings[PublisherKey.Setting]);
        Launch.Check(settings);
        return CaFileToCopy(settings, Path.GetDirectoryName(Path.GetFullPath(settingsFile))!);
    }

    private static void CheckPublicKey(string setting)
    {
        if (setting.Trim() == "")
        {
            return;
        }

        using PublisherKey? key = PublisherKey.TryRead(setting);
        if (key is null)
        {
            throw new StartupException(IsPrivateKey(setting)
                ? $"{PublisherKey.Setting} holds a private key, which every package would carry to every player; "
                    + $"set it to the public half, as {PublicHalf} prints it."
                : $"{PublisherKey.Setting} is no P-256 public key; set it to what {PublicHalf} prints for your "
                    + "P-256 key, or leave it empty.");
        }
    }

    /// <summary>
    /// PEM of any private key, or the DER of one in base64 (wrapped in lines or not): a private key's SEQUENCE begins
    /// with an INTEGER, its version, where a public key's begins with a SEQUENCE.
    /// </summary>
    private static bool IsPrivateKey(string setting)
    {
        if (setting.Contains("PRIVATE KEY", StringComparison.Ordinal))
        {
            return true;
        }

        try
        {
            AsnReader key = new AsnReader(Convert.FromBase64String(setting), AsnEncodingRules.BER).ReadSequence();
            return key.HasData && key.PeekTag().HasSameClassAndValue(Asn1Tag.Integer);
        }
        catch (Exception error) when (error is FormatException or AsnContentException)
        {
            return false;
        }
    }

    /// <summary>
    /// The built game reads a relative path from the folder of its own settings.json, so the file goes there too;
    /// one outside the settings' folder would land outside the game's, where a copy of the game would not take it.
    /// </summary>
    private static IReadOnlyList<string> CaFileToCopy(Settings settings, string folder)
    {
        string given = settings[CaFile];
        if (given == "" || Path.IsPathRooted(given))
        {
            return [];
        }

        string relative = Path.GetRelativePath(folder, settings.FilePath(CaFile));
        if (relative == ".." || relative.StartsWith($"..{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
        {
            throw new StartupException($"{CaFile} {given} lies outside the folder of settings.json, and the build "
                + "copies it beside the built settings.json; move it into that folder, or give a full path.");
        }

        return [relative];
    }
}
