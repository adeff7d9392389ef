namespace Duskwhistle.Tools;

/// <summary>./dev pack: writes the tree that an update server serves as static files.</summary>
public static class PackCommand
{
    public static int Run(string[] options)
    {
        (string version, string folder) = options switch
        {
            ["--version", var given, "--out", var path] => (given, path),
            ["--out", var path, "--version", var given] => (given, path),
            _ => throw new StartupException("usage: ./dev pack --version A.B.C --out DIR"),
        };

        Pack(version, folder, Path.Combine(Repository.Assets, "scripts"));
        Console.Error.WriteLine($"Packed version {version} into {Path.GetFullPath(folder)}");
        Version packaged = PackagedVersion.Read(Path.Combine(Repository.Assets, PackagedVersion.RecordName)).Version;
        if (Version.Parse(version) < packaged)
        {
            Console.Error.WriteLine($"Note: this build ships version {packaged}, and will not fetch an older one.");
        }

        return 0;
    }

    /// <summary>Packs a folder of scripts, with the built content, as the server's current version.</summary>
    public static void Pack(string version, string serverRoot, string scriptsFolder)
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
            bundles.Publish(serverRoot, version);
        }
        catch (Exception error) when (SafeFile.IsFileError(error))
        {
            throw new StartupException($"Cannot write to {serverRoot}: {error.Message}");
        }
    }
}
