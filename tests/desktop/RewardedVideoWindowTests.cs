/*
 * Plays rewarded videos for the bonus, the replay and the skip, and checks that only a watched
 * clip is rewarded. CloseEarlyThenWatch drives both attempts, and the reports and saved progress
 * show the outcome. Settings given at the start make one or both ad networks fail.
 */
using System.Text.Json;
using Duskwhistle.Game;

namespace Duskwhistle.Tests;

/// <summary>Videos in the real window, from the start of the game and with a real mouse.</summary>
public sealed class RewardedVideoWindowTests : IDisposable
{
    private readonly WindowPlayer player = new();

    public void Dispose() => player.Dispose();

    [Fact]
    public void The_bonus_closed_early_gives_nothing_and_watched_pays_once()
    {
        player.StartPlaying();
        player.Finish("first-gems");
        CloseEarlyThenWatch("Result/Bonus", clipBegins: "PlayStart");
        player.AwaitReport("mission-begin 2");

        player.Quit();
        // The win brings 100 coins and the bonus 300, so paying for the closed clip as well would
        // exceed 400.
        Assert.Equal((1, 400), player.Progress);
    }

    [Fact]
    public void With_the_first_network_failing_the_second_plays_for_a_replay_and_for_a_skip()
    {
        int level = Array.IndexOf(player.FirstLevels, "quench");
        // Saved before the start, this makes the game open at the losing level. The stored level
        // counts from 0 and the reported mission from 1, hence level + 1 below.
        var progress = new Dictionary<string, int> { [Utils.LEVEL_KEY] = level };
        File.WriteAllText(Path.Combine(player.Game.DataFolder, Prefs.FileName), JsonSerializer.Serialize(progress));
        player.StartPlaying("--set", "MediationStandIn=no-fill");
        player.Finish("quench", "gate");
        CloseEarlyThenWatch("Result/Retry", clipBegins: "展示广告: Unity");
        player.AwaitReport($"mission-begin {level + 1}");
        player.Finish("quench", "gate");
        CloseEarlyThenWatch("Result/Skip", clipBegins: "展示广告: Unity");
        player.AwaitReport($"mission-begin {level + 2}");

        player.Quit();
        Assert.Equal((level + 1, 0), player.Progress);
        // Two clips were closed and two watched, one each for the replay and the skip.
        Assert.Equal(2, player.Reports.Count(report => report == "event video-watched"));
    }

    [Fact]
    public void With_both_networks_failing_the_panel_still_works()
    {
        player.StartPlaying("--set", "MediationStandIn=fail", "--set", "VideoAdStandIn=fail");
        player.Finish("first-gems");
        // Waits for the message that no further network is left, then shows that the panel still
        // takes a press.
        player.Press("Result/Bonus", until: "找不到下一个广告商");
        player.Press("Result/Next", until: "Scene loaded: MainGame");

        player.Quit();
        Assert.Equal((1, 100), player.Progress);
    }

    /// <summary>
    /// Returns while the second clip is still playing, so the caller must wait for what the reward
    /// brings. Waiting for the "not watched" report before pressing again keeps the two attempts
    /// apart.
    /// </summary>
    private void CloseEarlyThenWatch(string button, string clipBegins)
    {
        player.Press(button, until: clipBegins);
        player.Click("CloseClip");
        player.AwaitReport("event video-not-watched");
        player.Press(button, until: clipBegins);
    }
}
