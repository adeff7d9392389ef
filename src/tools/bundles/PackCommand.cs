using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Duskwhistle.Content;
using Duskwhistle.Core;

namespace Duskwhistle.Tools;

/// <summary>
/// ./dev pack: writes the tree that an update server serves as static files. Whatever a publisher can get wrong here
/// reaches no player, or the wrong hands, without a word; so each such mistake is refused before the first byte is
/// written, with a line that says what to do instead.
/// </summary>
public static partial class PackCommand
{
    /// <summary>Says that the publisher means to sign with another key than the one that signed the folder.</summary>
    private const string NewKey = "--new-key";

    private const string Usage = $"usage: ./dev pack [--version A.B.C] --out DIR [--key FILE [{NewKey}]]";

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
        string scripts = Path.Combine(Repository.Assets, "scripts");
        bool changed = Publish(version, folder, keyFile, trusted, scripts, given.ContainsKey(NewKey));
        Console.Error.WriteLine(!changed
            ? $"{Path.GetFullPath(folder)} serves version {version} with these bytes already; nothing changed"
            : $"Packed version {version} into {Path.GetFullPath(folder)}"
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
    /// <param name="newKey">Whether the publisher means to sign with another key than the folder's.</param>
    /// <returns>Whether a byte of the folder changed.</returns>
    /// <exception cref="StartupException">Anything is amiss; then nothing has been written.</exception>
    public static bool Publish(
        string version, string serverRoot, string? keyFile, string trustedKey, string scriptsFolder, bool newKey = false)
    {
        CheckPlace(version, serverRoot);
        CheckFirstNumber(version);
        using ECDsa? key = keyFile is null ? null : ReadKey(keyFile);
        CheckKey(key, keyFile, trustedKey);
        var bundles = new BundleSet(scriptsFolder, new FolderSource(Repository.Content));
        CheckLayout(bundles, serverRoot, version);

        using PackLock held = PackLock.Take(serverRoot);
        RefusePrivateKeys(serverRoot);
        VersionPair[] pairs = [.. BundleSet.Platforms.Select(platform => VersionPair.Read(serverRoot, platform))];
        CheckSigned(pairs, key, keyFile, serverRoot, newKey);
        CheckServed(bundles, serverRoot, version);
        // After a key change every old signature fails, and none of them is the mark of a stop.
        foreach (string found in VersionPair.Findings(pairs, newKey ? null : key))
        {
            Console.Error.WriteLine($"Found: {found}, as a pack that stopped half-way leaves it; this pack mends it.");
        }

        return Write(bundles, serverRoot, version, key);
    }

    /// <summary>Writes a folder of scripts, with the built content, as the server's current version.</summary>
    /// <param name="key">Signs each platform's version file.</param>
    public static void Pack(string version, string serverRoot, string scriptsFolder, ECDsa? key = null)
    {
        CheckPlace(version, serverRoot);
        Write(new BundleSet(scriptsFolder, new FolderSource(Repository.Content)), serverRoot, version, key);
    }

    private static void CheckPlace(string version, string serverRoot)
    {
        if (PackagedVersion.Parse(version) is null)
        {
            throw new StartupException(PlainNumbers().IsMatch(version)
                ? $"\"{version}\" has a number above {int.MaxValue}, the highest that a game reads; give three "
                    + $"numbers of at most {int.MaxValue}."
                : $"\"{version}\" is no version; give three numbers, such as 1.2.0.");
        }

        if (serverRoot == "")
        {
            throw new StartupException("Give the folder to write to after --out.");
        }

        if (File.Exists(serverRoot))
        {
            throw new StartupException(
                $"{serverRoot} is a file, and --out takes a folder: give the folder that the server serves from.");
        }
    }

    /// <summary>
    /// A game sends its player to the package link, and takes no update, when the server's first number is above
    /// that of the VERSION that its package was built with; the players of this very build among them.
    /// </summary>
    private static void CheckFirstNumber(string version)
    {
        int first = new KivVersionInfo { version = version }.GetMajorVersion();
        foreach (string config in (string[])[AppConfig.ANDROID_FILE_NAME, AppConfig.iOS_FILE_NAME])
        {
            string file = Path.Combine(Repository.Content, "resources", config);
            KivVersionInfo built = ReadConfigVersion(file);
            if (built.GetMajorVersion() < first)
            {
                throw new StartupException($"{version} has a first number above that of VERSION {built.version} in "
                    + $"this build's {config}, and would send every player, this build's too, to the package link "
                    + $"for good; when a new package is meant, raise VERSION in assets/resources/{config} first.");
            }
        }
    }

    private static KivVersionInfo ReadConfigVersion(string file)
    {
        try
        {
            using JsonDocument config = JsonDocument.Parse(File.ReadAllBytes(file));
            var built = new KivVersionInfo
            {
                version = config.RootElement.GetProperty(nameof(AppConfig.VERSION)).GetString(),
            };
            built.GetMajorVersion();
            return built;
        }
        catch (Exception error) when (error is JsonException or KeyNotFoundException or InvalidOperationException
            or FormatException or OverflowException || SafeFile.IsFileError(error))
        {
            throw new StartupException($"The build has no VERSION in {file}; build again.");
        }
    }

    /// <summary>
    /// Whatever stands where the tree needs a folder or a file would have to be moved aside without a word, so it is
    /// refused instead.
    /// </summary>
    private static void CheckLayout(BundleSet bundles, string serverRoot, string version)
    {
        string root = Path.GetFullPath(serverRoot);
        IEnumerable<string> files = BundleSet.Platforms
            .SelectMany(platform => bundles.Published(serverRoot, platform, version).Select(file => file.Path)
                .Append(VersionPair.SignatureFile(serverRoot, platform)))
            .Append(Path.Combine(serverRoot, PackLock.FileName))
            .Select(Path.GetFullPath);
        foreach (string file in files)
        {
            if (Directory.Exists(file))
            {
                throw new StartupException($"{file} is a folder where the tree needs a file; move it away.");
            }

            for (string? at = Path.GetDirectoryName(file); at is not null && at != root; at = Path.GetDirectoryName(at))
            {
                if (File.Exists(at))
                {
                    throw new StartupException($"{at} is a file where the tree needs a folder; move it away.");
                }
            }
        }
    }

    /// <summary>Everything in the folder goes onto the server, where anyone may read it.</summary>
    private static void RefusePrivateKeys(string serverRoot)
    {
        // Hidden files are uploaded too.
        var everything = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0 };
        foreach (string file in Directory.EnumerateFiles(serverRoot, "*", everything))
        {
            if (Path.GetFileName(file) != PackLock.FileName
                && PemPrivateKey().IsMatch(Encoding.Latin1.GetString(File.ReadAllBytes(file))))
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
    /// A game takes only what the key of its own package signed: a folder signed with one key stays with it unless
    /// the publisher says otherwise, and takes no unsigned version file.
    /// </summary>
    private static void CheckSigned(VersionPair[] pairs, ECDsa? key, string? keyFile, string serverRoot, bool newKey)
    {
        if (!pairs.Any(pair => pair.IsSigned))
        {
            return;
        }

        if (key is null)
        {
            throw new StartupException($"{serverRoot} is signed, and the games that take it refuse an unsigned "
                + "version file; give --key with the key that signed it, and put its public half back into "
                + $"settings.json as {PublisherKey.Setting}, which this build lacks.");
        }

        if (!newKey && !pairs.Any(pair => pair.IsSignedWith(key)))
        {
            throw new StartupException($"{serverRoot} is signed with another key than {keyFile}; a new key reaches a "
                + "player only with a new package, which every player must install first: once that is out, pack "
                + $"again with {NewKey}.");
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

    private static bool Write(BundleSet bundles, string serverRoot, string version, ECDsa? key)
    {
        try
        {
            return bundles.Publish(serverRoot, version, key);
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
        if (options.Contains(NewKey))
        {
            given[NewKey] = "";
            options = [.. options.Where(option => option != NewKey)];
        }

        for (int next = 0; next < options.Length; next += 2)
        {
            bool known = options[next] is "--version" or "--out" or "--key";
            if (!known || next + 1 == options.Length || !given.TryAdd(options[next], options[next + 1]))
            {
                throw new StartupException(Usage);
            }
        }

        return given.ContainsKey(NewKey) && !given.ContainsKey("--key") ? throw new StartupException(Usage) : given;
    }

    /// <summary>Three numbers of plain digits, of whatever size.</summary>
    [GeneratedRegex("^(0|[1-9][0-9]*)(\\.(0|[1-9][0-9]*)){2}$")]
    private static partial Regex PlainNumbers();

    /// <summary>The armour of any private key in PEM: EC, RSA, PKCS#8, encrypted or of OpenSSH.</summary>
    [GeneratedRegex("-----BEGIN [A-Z0-9 ]*PRIVATE KEY-----")]
    private static partial Regex PemPrivateKey();
}
