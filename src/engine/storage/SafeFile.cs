namespace Duskwhistle.Engine;

/// <summary>File handling for what the player cannot get back.</summary>
public static class SafeFile
{
    /// <summary>
    /// Writes beside the old file, flushes, then renames, so that a kill at any moment leaves the old file or the new
    /// one, whole. Missing folders are created. What stands in the way, a file where a folder belongs or a folder where
    /// the file belongs, is kept aside as a damaged file is.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        path = Path.GetFullPath(path);
        CreateFolder(Path.GetDirectoryName(path)!);
        string fresh = path + ".new";

        // Whatever was left or planted at the temporary name goes, and the file is made anew: a link there is never
        // written through.
        Remove(fresh);
        try
        {
            using (var stream = new FileStream(fresh, FileMode.CreateNew, FileAccess.Write))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            if (IsFolder(path))
            {
                Log.Error($"A folder stood where the file {path} belongs. It was kept as {KeepAside(path)}.");
            }

            File.Move(fresh, path, overwrite: true);
        }
        catch (Exception)
        {
            // Half a download would hold on to the last free space, which the player's progress needs.
            TryRemove(fresh);
            throw;
        }
    }

    /// <summary>
    /// Creates a folder and those above it. A file that stands where one of them belongs is kept aside as a damaged
    /// file is.
    /// </summary>
    public static void CreateFolder(string folder)
    {
        folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        for (string? at = folder; at is not null && !Directory.Exists(at); at = Path.GetDirectoryName(at))
        {
            if (IsThere(at))
            {
                Log.Error($"A file stood where the folder {at} belongs. It was kept as {KeepAside(at)}.");
                break;
            }
        }

        Directory.CreateDirectory(folder);
    }

    /// <summary>
    /// Renames an unreadable file, or a folder in its place, to a name not yet taken, and returns that.
    /// </summary>
    public static string KeepAside(string path)
    {
        path = Path.TrimEndingDirectorySeparator(path);
        string aside = path + ".damaged";
        for (int n = 2; IsThere(aside); n++)
        {
            aside = $"{path}.damaged-{n}";
        }

        if (IsFolder(path))
        {
            Directory.Move(path, aside);
        }
        else
        {
            File.Move(path, aside);
        }

        return aside;
    }

    /// <summary>Whether a real folder, not a link to one, stands at the path.</summary>
    public static bool IsFolder(string path) =>
        new DirectoryInfo(path) is { Exists: true, LinkTarget: null };

    /// <summary>Whether an error comes from the file system rather than from a mistake in the program.</summary>
    public static bool IsFileError(Exception error) => error is IOException or UnauthorizedAccessException;

    // A link counts, even one that leads nowhere.
    private static bool IsThere(string path) => Path.Exists(path) || new FileInfo(path).LinkTarget is not null;

    private static void Remove(string path)
    {
        if (IsFolder(path))
        {
            Directory.Delete(path, recursive: true);
        }
        else
        {
            File.Delete(path);
        }
    }

    private static void TryRemove(string path)
    {
        try
        {
            Remove(path);
        }
        catch (Exception error) when (IsFileError(error))
        {
            // The write's own error is the one to report.
        }
    }
}
