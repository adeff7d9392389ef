namespace Duskwhistle.Engine;

/// <summary>File handling for what the player cannot get back.</summary>
public static class SafeFile
{
    /// <summary>
    /// Writes beside the old file, flushes, then renames, so that a kill at any moment leaves the old file or the new
    /// one, whole. Missing folders are created.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        string fresh = path + ".new";
        var stream = new FileStream(fresh, FileMode.Create, FileAccess.Write);
        try
        {
            using (stream)
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
        }
        catch (IOException)
        {
            // Half a download would hold on to the last free space, which the player's progress needs.
            File.Delete(fresh);
            throw;
        }

        File.Move(fresh, path, overwrite: true);
    }

    /// <summary>Renames an unreadable file to a name not yet taken, and returns that.</summary>
    public static string KeepAside(string path)
    {
        string aside = path + ".damaged";
        for (int n = 2; Path.Exists(aside); n++)
        {
            aside = $"{path}.damaged-{n}";
        }

        File.Move(path, aside);
        return aside;
    }

    /// <summary>Whether an error comes from the file system rather than from a mistake in the program.</summary>
    public static bool IsFileError(Exception error) => error is IOException or UnauthorizedAccessException;
}
