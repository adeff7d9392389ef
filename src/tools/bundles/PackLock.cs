namespace Duskwhistle.Tools;

/// <summary>
/// Lets one pack at a time write into a server's folder: two at once would leave the lower version served, or one's
/// version file beside the other's signature. The lock is an empty file at the top of the folder, held open for the
/// whole pack; the system lets it go when the pack ends, however it ends, so a killed pack blocks nothing. The file
/// stays, since taking a lock on a file that another pack is removing would let two packs hold it.
/// </summary>
public sealed class PackLock : IDisposable
{
    public const string FileName = ".pack-lock";

    private readonly FileStream file;

    private PackLock(FileStream file) => this.file = file;

    /// <exception cref="StartupException">Another pack holds the folder, or it cannot be written.</exception>
    public static PackLock Take(string serverRoot)
    {
        string path = Path.Combine(serverRoot, FileName);
        try
        {
            Directory.CreateDirectory(serverRoot);
            return new PackLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException error) when (IsHeld(error))
        {
            throw new StartupException($"Another pack is writing into {serverRoot}; let it finish, then pack again.");
        }
        catch (Exception error) when (SafeFile.IsFileError(error))
        {
            throw new StartupException($"Cannot write to {serverRoot}: {error.Message}");
        }
    }

    public void Dispose() => file.Dispose();

    // The error of a lock that another holds: on Windows a sharing violation, elsewhere the EWOULDBLOCK of Linux or
    // macOS, which .NET passes on as it stands.
    private static bool IsHeld(IOException error) =>
        error.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);
}
