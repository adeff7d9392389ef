/*
 * Plays the real game through its window and compares the saved progress with what was won. The
 * player object presses buttons, waits for log lines and collects reports, which add up over
 * restarts. Progress is read only after the game has ended.
 */
namespace Duskwhistle.Tests;

public class JourneyTests
{
    [Fact]
    public void A_new_player_wins_loses_skips_by_video_and_finds_his_progress_after_a_restart()
    {
        using var player = new WindowPlayer();
        // The last of the levels is the one to lose. With three levels, two are won, mission 3
        // fails and the skip begins mission 4.
        int won = player.FirstLevels.Length - 1;
        player.StartPlaying();
        foreach (string level in player.FirstLevels[..won])
        {
            player.Finish(level);
            player.Press("Result/Next", until: "Scene loaded: MainGame");
        }

        player.Finish("quench", "gate");
        Assert.StartsWith("mission-fail", player.Reports[^1], StringComparison.Ordinal);
        player.Press("Result/Skip", until: "PlayStart");
        player.AwaitReport($"mission-begin {won + 2}");
        player.Press("Hud/Menu", until: "Scene loaded: MainMenu");
        player.Quit();

        player.StartPlaying();
        // The first session already left one such report, so the restart must bring the second.
        player.Game.Process.WaitUntil(
            "the same level again", () => player.Reports.Count(report => report == $"mission-begin {won + 2}") == 2);
        player.Quit();
        Assert.Equal((won + 1, won * 100), player.Progress);
    }

    [Fact]
    public void The_coins_of_a_win_outlive_a_kill()
    {
        using var player = new WindowPlayer();
        player.StartPlaying();
        player.Finish("first-gems");
        player.Press("Result/Next", until: "Scene loaded: MainGame");
        // Kill cannot be handled by the process, so the coins must already be on disk.
        player.Game.Process.End(ProcessSignal.Kill);
        Assert.Equal(100, player.Progress.Coins);
    }
}
