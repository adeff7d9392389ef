using System.Security.Cryptography;
using Duskwhistle.Content;

namespace Duskwhistle.Tools;

/// <summary>./dev pack: writes the tree that an update server serves as static files.</summary>
public static class PackCommand
{
    private const string Usage = "usage: ./dev pack --version A.B.C --out DIR [--key FILE]";

    public static int Run(string[] options)
    {
        Dictionary<string, string> given = Options(options);
        if (!given.TryGetValue("--version", out string? version) || !given.TryGetValue("--out", out string? folder))
        {
            throw new StartupException(Usage);
        }

        using ECDsa? key = given.TryGetValue("--key", out string? keyFile) ? ReadKey(keyFile) : null;
        Pack(version, folder, Path.Combine(Repository.Assets, "scripts"), key);
        Console.Error.WriteLine($"Packed version {version} into {Path.GetFullPath(folder)}"
            + (key is null ? ", unsigned: a game with UpdateUrl set will not take it" : ", signed"));
        Version packaged = PackagedVersion.Read(Path.Combine(Repository.Assets, PackagedVersion.RecordName)).Version;
        if (Version.Parse(version) < packaged)
        {
            Console.Error.WriteLine($"Note: this build ships version {packaged}, and will not fetch an older one.");
        }

        return 0;
    }

    /// <summary>Packs a folder of scripts, with the built content, as the server's current version.</summary>
    /// <param name="key">Signs each platform's version file.</param>
    public static void Pack(string version, string serverRoot, string scriptsFolder, ECDsa? key = null)
    {
        if (PackagedVersion.Parse(version) is null)
        {
            throw new StartupException($"\"{version}\" is no version; give three numbers, such as 1.2.0.");
        }

        if (serverRoot == "")
        {
            throw new StartupException("Give the folder to write to after --out.");
        }

        var bundles = new BundleSet(scriptsFolder, new FolderSource(Repository.Content));
        try
        {
            bundles.Publish(serverRoot, version, key);
        }
        catch (Exception error) when (SafeFile.IsFileError(error))
        {
            throw new StartupException($"Cannot write to {serverRoot}: {error.Message}");
        }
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
}
