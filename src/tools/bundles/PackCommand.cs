using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Duskwhistle.Content;

namespace Duskwhistle.Tools;

/// <summary>
/// ./dev pack: writes the tree that an update server serves as static files. Whatever a publisher can get wrong here
/// reaches no player, or the wrong hands, without a word; so each such mistake is refused before the first byte is
/// written, with a line that says what to do instead.
/// </summary>
public static partial class PackCommand
{
    private const string Usage = "usage: ./dev pack [--version A.B.C] --out DIR [--key FILE]";

    /// <param name="settings">The build's settings; those of the repository when left out.</param>
    public static int Run(string[] options, Settings? settings = null)
    {
        Dictionary<string, string> given = Options(options);
        if (!given.TryGetValue("--out", out string? folder))
        {
            throw new StartupException(Usage);
        }

        // ./dev has just built, so the built bundles carry the version that their sources have earned.
        string version = given.TryGetValue("--version", out string? chosen) ? chosen : BuiltVersion();
        string? keyFile = given.GetValueOrDefault("--key");
        string trusted = (settings ?? Repository.LoadSettings())[PublisherKey.Setting];
        Publish(version, folder, keyFile, trusted, Path.Combine(Repository.Assets, "scripts"));
        Console.Error.WriteLine($"Packed version {version} into {Path.GetFullPath(folder)}"
            + (keyFile is null ? ", unsigned: a game with UpdateUrl set will not take it" : ", signed"));
        Version packaged = PackagedVersion.Read(Path.Combine(Repository.Assets, PackagedVersion.RecordName)).Version;
        if (Version.Parse(version) < packaged)
        {
            Console.Error.WriteLine($"Note: this build ships version {packaged}, and will not fetch an older one.");
        }

        return 0;
    }

    /// <summary>Packs as a publisher does: only what the players of this build will take, and no key with it.</summary>
    /// <param name="keyFile">The private key to sign with, or null for an unsigned update.</param>
    /// <param name="trustedKey">The build's setting UpdatePublicKey; empty for a build that needs no signature.</param>
    /// <exception cref="StartupException">Anything is amiss; then nothing has been written.</exception>
    public static void Publish(
        string version, string serverRoot, string? keyFile, string trustedKey, string scriptsFolder)
    {
        CheckPlace(version, serverRoot);
        RefusePrivateKeys(serverRoot);
        using ECDsa? key = keyFile is null ? null : ReadKey(keyFile);
        var bundles = new BundleSet(scriptsFolder, new FolderSource(Repository.Content));
        CheckServed(bundles, serverRoot, version);
        CheckKey(key, keyFile, trustedKey);
        Write(bundles, serverRoot, version, key);
    }

    /// <summary>Writes a folder of scripts, with the built content, as the server's current version.</summary>
    /// <param name="key">Signs each platform's version file.</param>
    public static void Pack(string version, string serverRoot, string scriptsFolder, ECDsa? key = null)
    {
        CheckPlace(version, serverRoot);
        Write(new BundleSet(scriptsFolder, new FolderSource(Repository.Content)), serverRoot, version, key);
    }

    /// <summary>A private key of P-256 in PEM, in the form of openssl ecparam or of PKCS#8.</summary>
    /// <exception cref="StartupException">The file cannot be read, or holds no such key.</exception>
    public static ECDsa ReadKey(string file)
    {
        var key = ECDsa.Create();
        try
        {
            key.ImportFromPem(File.ReadAllText(file));

            // A public key imports as well, and would fail only at the first signature.
            key.SignData([], HashAlgorithmName.SHA256);
            if (PublisherKey.IsP256(key))
            {
                return key;
            }
        }
        catch (Exception error) when (error is ArgumentException or CryptographicException
            || SafeFile.IsFileError(error))
        {
            key.Dispose();
            throw new StartupException($"Cannot read a private key from {file}: {error.Message}");
        }

        key.Dispose();
        throw new StartupException($"The key in {file} is not of the curve P-256 (prime256v1).");
    }

    private static void CheckPlace(string version, string serverRoot)
    {
        if (PackagedVersion.Parse(version) is null)
        {
            throw new StartupException($"\"{version}\" is no version; give three numbers, such as 1.2.0.");
        }

        if (serverRoot == "")
        {
            throw new StartupException("Give the folder to write to after --out.");
        }
    }

    /// <summary>Everything in the folder goes onto the server, where anyone may read it.</summary>
    private static void RefusePrivateKeys(string serverRoot)
    {
        if (!Directory.Exists(serverRoot))
        {
            return;
        }

        // Hidden files are uploaded too.
        var everything = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0 };
        foreach (string file in Directory.EnumerateFiles(serverRoot, "*", everything))
        {
            if (PemPrivateKey().IsMatch(Encoding.Latin1.GetString(File.ReadAllBytes(file))))
            {
                throw new StartupException(
                    $"{file} holds a private key, and all of {serverRoot} goes onto the server; move the key out.");
            }
        }
    }

    /// <summary>A build with a public key takes only what the private half of that very key has signed.</summary>
    private static void CheckKey(ECDsa? key, string? keyFile, string trustedKey)
    {
        if (trustedKey.Trim() == "")
        {
            return;
        }

        using ECDsa trusted = ECDsa.Create();
        try
        {
            trusted.ImportSubjectPublicKeyInfo(Convert.FromBase64String(trustedKey.Trim()), out _);
        }
        catch (Exception error) when (error is FormatException or CryptographicException)
        {
            throw new StartupException($"{PublisherKey.Setting} in settings.json is no public key; set it to what "
                + "`openssl pkey -in KEY -pubout -outform DER | base64 -w0` prints for your key, and build.");
        }

        if (key is null)
        {
            throw new StartupException($"This build takes only signed updates: add --key with the private key of "
                + $"{PublisherKey.Setting} in settings.json.");
        }

        ECPoint ours = key.ExportParameters(includePrivateParameters: false).Q;
        ECPoint theirs = trusted.ExportParameters(includePrivateParameters: false).Q;
        if (!ours.X.AsSpan().SequenceEqual(theirs.X) || !ours.Y.AsSpan().SequenceEqual(theirs.Y))
        {
            throw new StartupException($"The key in {keyFile} is not the pair of {PublisherKey.Setting} in "
                + "settings.json, so players would refuse what it signs; give --key the private key of that one.");
        }
    }

    /// <summary>
    /// A player fetches only a version higher than the one that he has, and a version's bundles are cached for ever
    /// under its number, so a number once served stands for its bytes.
    /// </summary>
    private static void CheckServed(BundleSet bundles, string serverRoot, string version)
    {
        var packed = new KivVersionInfo { version = version };
        foreach (string platform in BundleSet.Platforms)
        {
            List<(string Path, byte[] Bytes)> files = [.. bundles.Published(serverRoot, platform, version)];
            string servedFile = files[^1].Path;
            if (File.Exists(servedFile))
            {
                KivVersionInfo served = ReadServed(servedFile);
                if (!packed.IsAtLeast(served))
                {
                    throw new StartupException($"{serverRoot} serves version {served.version} to {platform}, and "
                        + "players never fetch a lower one; give a higher --version.");
                }

                if (!served.IsAtLeast(packed))
                {
                    files.RemoveAt(files.Count - 1);
                }
            }

            if (files.Any(file => File.Exists(file.Path) && !File.ReadAllBytes(file.Path).SequenceEqual(file.Bytes)))
            {
                throw new StartupException($"{serverRoot} already holds version {version} for {platform} with other "
                    + "bytes, which players who have it never fetch; give a higher --version.");
            }
        }
    }

    private static KivVersionInfo ReadServed(string file)
    {
        try
        {
            return KivVersionInfo.Parse(File.ReadAllText(file)) ?? throw new JsonException();
        }
        catch (JsonException)
        {
            throw new StartupException($"{file} is not a version file, so its version is unknown; restore it.");
        }
    }

    private static void Write(BundleSet bundles, string serverRoot, string version, ECDsa? key)
    {
        try
        {
            bundles.Publish(serverRoot, version, key);
        }
        catch (Exception error) when (SafeFile.IsFileError(error))
        {
            throw new StartupException($"Cannot write to {serverRoot}: {error.Message}");
        }
    }

    private static string BuiltVersion()
    {
        string file = Path.Combine(Repository.Content, BundleNames.VersionPath);
        try
        {
            return KivVersionInfo.Parse(File.ReadAllText(file))?.version ?? throw new JsonException();
        }
        catch (Exception error) when (error is JsonException || SafeFile.IsFileError(error))
        {
            throw new StartupException($"The build has no version in {file}; build again, or give --version.");
        }
    }

    private static Dictionary<string, string> Options(string[] options)
    {
        var given = new Dictionary<string, string>();
        for (int next = 0; next < options.Length; next += 2)
        {
            bool known = options[next] is "--version" or "--out" or "--key";
            if (!known || next + 1 == options.Length || !given.TryAdd(options[next], options[next + 1]))
            {
                throw new StartupException(Usage);
            }
        }

        return given;
    }

    /// <summary>The armour of any private key in PEM: EC, RSA, PKCS#8, encrypted or of OpenSSH.</summary>
    [GeneratedRegex("-----BEGIN [A-Z0-9 ]*PRIVATE KEY-----")]
    private static partial Regex PemPrivateKey();
}
