using System.Text;

namespace Duskwhistle.Tests;

public sealed class PrefsTests : IDisposable
{
    private readonly TestRun run = new();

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
        run.Restart(killed: true);

        Assert.Equal((500, "骑士"), (Prefs.GetInt("coins"), Prefs.GetString("hero")));
        Assert.Equal((7, "none"), (Prefs.GetInt("hero", 7), Prefs.GetString("coins", "none")));
    }

    [Fact]
    public void A_frame_that_changes_nothing_writes_nothing()
    {
        Prefs.SetInt("coins", 5);
        run.Step();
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
    [InlineData("{\"coins\": 5, \"level\": 99999999999}")]
    [InlineData("{\"coins\": 5, \"hero\": {}}")]
    [InlineData("[5]")]
    public void A_damaged_file_is_kept_aside_each_time_and_the_game_starts_with_defaults(string damage)
    {
        byte[] bytes = Encoding.Latin1.GetBytes(damage);
        for (int time = 0; time < 2; time++)
        {
            File.WriteAllBytes(FilePath, bytes);
            run.Restart();
            Assert.False(Prefs.HasKey("coins"));
            Assert.True(run.Logged("could not be read"));
            Prefs.SetInt("coins", 1);
            run.Step();
        }

        run.Restart();
        Assert.Equal(1, Prefs.GetInt("coins"));
        Assert.Equal([bytes, bytes], Directory.GetFiles(Application.DataFolder, "*damaged*").Select(File.ReadAllBytes));
    }

    [Fact]
    public void On_a_full_disk_the_old_file_stays_whole_and_the_player_is_warned_until_there_is_room_again()
    {
        Assets.Load<Template>("templates/services/diagnostics").Instantiate();
        Prefs.SetInt("coins", 5);
        run.Step();
        string before = File.ReadAllText(FilePath);
        File.CreateSymbolicLink(FilePath + ".new", "/dev/full");

        Prefs.SetInt("coins", 9);
        run.Wait(1);
        Assert.Equal(before, File.ReadAllText(FilePath));
        Assert.NotNull(Scenes.Find("SaveWarning/Unsaved"));

        // The failed write has taken the link away with it.
        run.Wait(6);
        Assert.Null(Scenes.Find("SaveWarning/Unsaved"));
        run.Restart(killed: true);
        Assert.Equal(9, Prefs.GetInt("coins"));
    }
}
