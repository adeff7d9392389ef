using System.Diagnostics;

namespace Duskwhistle.Tests;

/// <summary>
/// A small file system of its own that fills up as a player's disk does: files and folders can still be made, but no
/// byte more can be written. Mounting it takes root, or sudo without a password.
/// </summary>
public sealed class FullDisk : IDisposable
{
    private readonly string mount;
    private readonly bool ownsMount;

    /// <param name="over">A folder that the disk is put over, hiding what it holds; by default one of its own.</param>
    public FullDisk(string? over = null)
    {
        ownsMount = over is null;
        mount = over ?? Directory.CreateTempSubdirectory("duskwhistle-disk-").FullName;
        Run("mount", "-t", "tmpfs", "-o", "size=4m", "tmpfs", mount);
        Folder = ownsMount ? Directory.CreateDirectory(Path.Combine(mount, "data")).FullName : mount;
    }

    /// <summary>A folder on the disk, to serve as the game's data folder.</summary>
    public string Folder { get; }

    private string Filler => Path.Combine(mount, ".filler");

    /// <summary>Takes all the room that is left.</summary>
    public void Fill()
    {
        using var filler = File.OpenHandle(Filler, FileMode.OpenOrCreate, FileAccess.Write);
        byte[] block = new byte[4096];
        try
        {
            for (long at = RandomAccess.GetLength(filler); ; at += block.Length)
            {
                RandomAccess.Write(filler, block, at);
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    public void MakeRoom() => File.Delete(Filler);

    public void Dispose()
    {
        Run("umount", "--lazy", mount);
        if (ownsMount)
        {
            Directory.Delete(mount);
        }
    }

    private static void Run(string program, params string[] arguments)
    {
        // A developer who is not root may still mount through sudo, if it asks for no password.
        var start = Environment.IsPrivilegedProcess
            ? new ProcessStartInfo(program, arguments)
            : new ProcessStartInfo("sudo", ["-n", program, .. arguments]);
        start.RedirectStandardError = true;
        using Process process = Process.Start(start)!;
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException(
                $"{program} failed; a disk of its own takes root and the right to mount: {error}");
        }
    }
}
