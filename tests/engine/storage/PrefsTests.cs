/*
 * Checks how preferences get to disk and back, through the static Prefs and the JSON file in the
 * data folder of the current run. A test changes values or plants something at the file's path,
 * steps frames so that changes are saved, and restarts the run to read the file anew. A restart
 * with killed set loses what no frame has saved yet, while a plain one still saves it. The tests
 * with the diagnostics template also check which warning the player sees.
 */
using System.Text;
using Duskwhistle.Tools;

namespace Duskwhistle.Tests;

public sealed class PrefsTests : IDisposable
{
    private readonly TestRun run = new();

    /// <summary>
    /// Worked out at each use, because the full-disk test starts a second run whose data folder is
    /// another one.
    /// </summary>
    private static string FilePath => Path.Combine(Application.DataFolder, Prefs.FileName);

    public void Dispose() => run.Dispose();

    [Fact]
    public void The_changes_of_a_frame_reach_the_disk_together_at_its_end_or_not_at_all()
    {
        Prefs.SetInt("coins", 500);
        Prefs.SetString("hero", "骑士");
        Assert.False(File.Exists(FilePath));
        run.Step();

        Prefs.SetInt("coins", 0);
        Prefs.DeleteKey("hero");
        // Killed before the frame ends, so neither the 0 nor the deletion may show up: both old
        // values must come back.
        run.Restart(killed: true);

        Assert.Equal((500, "骑士"), (Prefs.GetInt("coins"), Prefs.GetString("hero")));
        // Reading a value as the other type gives the caller's default instead of a conversion or
        // an error.
        Assert.Equal((7, "none"), (Prefs.GetInt("hero", 7), Prefs.GetString("coins", "none")));
    }

    [Fact]
    public void A_frame_that_changes_nothing_writes_nothing()
    {
        Prefs.SetInt("coins", 5);
        run.Step();
        // With the file gone, any write would show by bringing it back. Setting 5 over 5 must not
        // count as a change.
        File.Delete(FilePath);

        Prefs.SetInt("coins", 5);
        run.Step();

        Assert.False(File.Exists(FilePath));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"coins\": 5, \"hero\": \"kni")]
    [InlineData("\0\0\0\0\0\0\0\0")]
    [InlineData("{\"coins\": 5, \"hero\": \"kn\u00ff\u00c3ht\"}")]
    [InlineData("[5]")]
    public void A_damaged_file_is_kept_aside_each_time_and_the_game_starts_with_defaults(string damage)
    {
        byte[] bytes = Encoding.Latin1.GetBytes(damage);
        // Two rounds, so that the second damaged file has to find a name of its own beside the
        // first.
        for (int time = 0; time < 2; time++)
        {
            File.WriteAllBytes(FilePath, bytes);
            run.Restart();
            Assert.False(Prefs.HasKey("coins"));
            Assert.True(run.Logged("could not be read"));
            Prefs.SetInt("coins", 1);
            // Saves before the next round plants its bytes; a change still pending would be
            // written by the plain restart, over the damage.
            run.Step();
        }

        run.Restart();
        Assert.Equal(1, Prefs.GetInt("coins"));
        Assert.Equal([bytes, bytes], Directory.GetFiles(Application.DataFolder, "*damaged*").Select(File.ReadAllBytes));
    }

    [Theory]
    [InlineData("2147483648")]
    [InlineData("-2147483649")]
    [InlineData("true")]
    [InlineData("12.5")]
    [InlineData("null")]
    [InlineData("{}")]
    [InlineData("[1]")]
    public void A_value_of_a_kind_not_taken_counts_as_unset_and_the_rest_of_the_progress_stays(string value)
    {
        // With two dollar signs only double braces are filled in, so the single ones stay as JSON.
        // The first two cases lie one beyond either end of the int range.
        File.WriteAllText(FilePath, $$"""{"coins": 5, "level": {{value}}, "hero": "骑士"}""");
        run.Restart();

        Assert.Equal((5, "骑士", 7), (Prefs.GetInt("coins"), Prefs.GetString("hero"), Prefs.GetInt("level", 7)));
        Assert.False(Prefs.HasKey("level"));
        Assert.True(run.Logged($"The preference \"level\" holds {value}"));
        // One bad value does not condemn the file: it is neither moved aside nor reported as a
        // fresh start.
        Assert.False(Prefs.StartedAfresh);
        Assert.Empty(Directory.GetFiles(Application.DataFolder, "*damaged*"));

        // No frame runs between this change and the restart, so the restart itself has to save it,
        // together with the entries that were good.
        Prefs.SetInt("level", 3);
        run.Restart();
        Assert.Equal((5, "骑士", 3), (Prefs.GetInt("coins"), Prefs.GetString("hero"), Prefs.GetInt("level")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Unreadable_progress_is_kept_aside_and_the_player_is_told_once_that_it_began_again(bool folderInItsPlace)
    {
        if (folderInItsPlace)
        {
            // Creates a folder at the path of the file, and one inside it so that it is not empty.
            Directory.CreateDirectory(Path.Combine(FilePath, "inside"));
        }
        else
        {
            File.WriteAllText(FilePath, "{\"coins\": 5, \"hero\": \"kni");
        }

        Assets.Load<Template>("templates/services/diagnostics").Instantiate();
        run.Step();
        // Nothing has asked for a preference yet, so the file has not been looked at and there is
        // nothing to warn of. The GetInt below is what finds the damage.
        Assert.Null(Scenes.Find("SaveWarning/Reset"));

        Assert.Equal(0, Prefs.GetInt("coins"));
        Prefs.SetInt("coins", 1);
        run.Step();
        Assert.NotNull(Scenes.Find("SaveWarning/Reset"));
        run.Wait(7);
        Assert.Null(Scenes.Find("SaveWarning/Reset"));
        Assert.Null(Scenes.Find("SaveWarning/Unsaved"));

        // What was in the way keeps its kind under the new name: a folder stays a folder, while
        // the broken text stays a file and gives false here.
        Assert.Equal(folderInItsPlace, Directory.Exists(FilePath + ".damaged"));
        run.Restart(killed: true);
        Assert.Equal((1, false), (Prefs.GetInt("coins"), Prefs.StartedAfresh));
    }

    // Root reads past any permission bits, so the file is swapped for a link to what even root cannot read.
    [Theory]
    [InlineData("/proc/sys/vm/drop_caches")]
    [InlineData("/proc/self/mem")]
    public void Progress_out_of_reach_for_the_moment_is_left_as_it_is_and_nothing_is_saved_over_it(string unreadable)
    {
        Prefs.SetInt("coins", 500);
        run.Step();
        string kept = FilePath + ".meanwhile";
        File.Move(FilePath, kept);
        File.CreateSymbolicLink(FilePath, unreadable);
        run.Restart();

        Assert.Equal(0, Prefs.GetInt("coins"));
        Prefs.SetInt("coins", 1);
        run.Step();
        Assert.True(run.Logged("cannot be read for now") && Prefs.CannotBeSaved && !Prefs.StartedAfresh);
        // Still the link itself: a save that renamed a new file into place would have replaced it.
        Assert.Equal(unreadable, new FileInfo(FilePath).LinkTarget);
        Assert.Empty(Directory.GetFiles(Application.DataFolder, "*damaged*"));

        File.Move(kept, FilePath, overwrite: true);
        // The 1 set meanwhile was not written even by this plain restart, or 500 would be gone.
        run.Restart();
        Assert.Equal(500, Prefs.GetInt("coins"));
    }

    [Fact]
    public void On_a_full_disk_the_old_file_stays_whole_and_the_player_is_warned_until_there_is_room_again()
    {
        using var disk = new FullDisk();
        // Disposed before the disk, since locals declared with using go in reverse order; the run
        // must end while its data folder still exists.
        using var game = new TestRun(new RunOptions { DataFolder = disk.Folder });
        Assets.Load<Template>("templates/services/diagnostics").Instantiate();
        Prefs.SetInt("coins", 5);
        game.Step();
        string before = File.ReadAllText(FilePath);
        disk.Fill();

        Prefs.SetInt("coins", 9);
        game.Wait(1);
        Assert.Equal(before, File.ReadAllText(FilePath));
        Assert.NotNull(Scenes.Find("SaveWarning/Unsaved"));
        Assert.Null(Scenes.Find("SaveWarning/Reset"));
        // The failed attempt must also leave no half-written file beside the old one.
        Assert.Equal([FilePath], Directory.GetFiles(disk.Folder));

        disk.MakeRoom();
        // Nothing is set again here, so the pending 9 has to be saved by a later attempt of the
        // game's own. The killed restart then proves that it came from disk.
        game.Wait(6);
        Assert.Null(Scenes.Find("SaveWarning/Unsaved"));
        game.Restart(killed: true);
        Assert.Equal(9, Prefs.GetInt("coins"));
    }

    [Theory]
    [InlineData("link")]
    [InlineData("file")]
    [InlineData("folder")]
    public void Whatever_stands_at_the_temporary_name_is_cleared_and_never_written_through(string obstacle)
    {
        // The link case points here: a save that opened the temporary name and wrote through it
        // would change this text.
        string target = Path.Combine(run.Host.DataFolder, "elsewhere");
        File.WriteAllText(target, "untouched");
        string fresh = FilePath + ".new";
        switch (obstacle)
        {
            case "link":
                File.CreateSymbolicLink(fresh, target);
                break;
            case "file":
                File.WriteAllText(fresh, "half a file");
                break;
            default:
                // The folder is given content because an empty one would be easier to remove.
                File.WriteAllText(Path.Combine(Directory.CreateDirectory(fresh).FullName, "inside"), "x");
                break;
        }

        Prefs.SetInt("coins", 5);
        run.Step();

        Assert.Equal("untouched", File.ReadAllText(target));
        // The temporary file has been renamed to the real name, so nothing may be left here,
        // whatever stood there before.
        Assert.False(Path.Exists(fresh));
        run.Restart(killed: true);
        Assert.Equal(5, Prefs.GetInt("coins"));
    }
}
