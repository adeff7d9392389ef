/*
 * Checks that SafeFile.Write replaces a file whole, moves aside what blocks its path and leaves
 * the old file when it fails. Plant sets up the obstacle anew in each round, and the kept copies
 * are read back at the end. The failing write runs on a small disk that has been filled.
 */
namespace Duskwhistle.Tests;

public sealed class SafeFileTests : IDisposable
{
    private readonly ScratchFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("Bundles/lua", "Bundles", false)]
    [InlineData("Bundles/a/b/lua", "Bundles/a", false)]
    [InlineData("prefs.json", "prefs.json", true)]
    public void What_stands_in_the_way_is_kept_aside_each_time_and_the_write_goes_through(
        string file, string obstacle, bool isFolder)
    {
        // The second round needs another name for its obstacle: .damaged is taken, so it becomes
        // .damaged-2.
        for (int time = 1; time <= 2; time++)
        {
            Plant(folder[obstacle], isFolder);

            SafeFile.Write(folder[file], [(byte)time]);

            Assert.Equal([(byte)time], File.ReadAllBytes(folder[file]));
        }

        string[] kept = [folder[obstacle + ".damaged"], folder[obstacle + ".damaged-2"]];
        Assert.All(kept, path => Assert.Equal("planted", File.ReadAllText(isFolder ? Path.Combine(path, "x") : path)));
    }

    [Fact]
    public void A_write_that_fails_leaves_the_old_file_and_nothing_at_the_temporary_name()
    {
        using var disk = new FullDisk();
        string path = Path.Combine(disk.Folder, "lua");
        SafeFile.Write(path, [1]);
        disk.Fill();

        Assert.Throws<IOException>(() => SafeFile.Write(path, new byte[10_000]));

        // Counts folders as well as files, so any leftover of the failed write would show.
        Assert.Equal([path], Directory.GetFileSystemEntries(disk.Folder));
        Assert.Equal([1], File.ReadAllBytes(path));
    }

    /// <summary>Puts a file or a folder where the last write put the other.</summary>
    private static void Plant(string path, bool isFolder)
    {
        // File.Delete below ignores a missing file but throws when the parent folder is missing.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // File.Delete cannot remove a folder, so one has to go first.
        if (Directory.Exists(path))
        {
            Directory.Delete(path, recursive: true);
        }

        File.Delete(path);
        if (isFolder)
        {
            path = Path.Combine(Directory.CreateDirectory(path).FullName, "x");
        }

        File.WriteAllText(path, "planted");
    }
}
