/*
 * Checks how saved progress is counted, written, repaired and read back. Most tests give a MenuRun
 * some stored text or numbers, often damaged ones, and look at what Progress, DataParam and Utils
 * hold once it has started. Others change the state and then read the disk after a frame or a
 * restart. The last test follows the rules for interstitials, which depend on the level, the wins
 * and the time since the last one.
 */
using Duskwhistle.Game;
using static Duskwhistle.Tests.MenuRun;

namespace Duskwhistle.Tests;

public sealed class ProgressTests
{
    [Fact]
    public void Progress_counts_up_to_the_requirement_and_is_on_the_disk_at_once()
    {
        using var run = new MenuRun();
        // The first tier asks for 3. Two are not enough; 2 + 3 passes it and is kept as 5, and the
        // 1 that follows is no longer added.
        Progress.DoAchievment(0, 2);
        Assert.False(Progress.CheckWarningAchievement());
        Progress.DoAchievment(0, 3);
        Progress.DoAchievment(0, 1);
        run.Step();

        Assert.True(Progress.CheckWarningAchievement());
        Assert.StartsWith(
            """[{"currentLevel":0,"currentNumber":5,"pass":true},{"currentLevel":0,"currentNumber":0,"pass":false},""",
            run.OnDisk("saveachievement"));
        Assert.StartsWith("""[{"unlock":true},{"unlock":false},""", run.OnDisk("savehero"));
    }

    /// <summary>
    /// Missing, null and empty entries count as not owned, unknown fields are ignored, and the list
    /// is cut or filled to eight. The first hero is owned even when the text says false, and a
    /// ninth entry is dropped.
    /// </summary>
    [Theory]
    [InlineData("""[{"unlock":false},null,{"unlock":true,"colour":3},{}]""", "10100000")]
    [InlineData("""[{},{},{},{},{},{},{},{"unlock":true},{"unlock":true},{}]""", "10000001")]
    public void A_stored_list_is_fitted_to_the_heroes_of_whom_the_first_is_always_owned(string stored, string owned)
    {
        using var run = new MenuRun((DataParam.SAVEHERO, stored));
        Assert.Equal(owned, string.Concat(Progress.savehero.Select(hero => hero.unlock ? 1 : 0)));
    }

    [Theory]
    [InlineData("""[{"unlock":true},{"unl""")]
    [InlineData("""{"unlock":true}""")]
    [InlineData("""[{"unlock":true},7]""")]
    [InlineData("null")]
    public void An_unreadable_list_is_logged_and_kept_beside_any_earlier_one(string stored)
    {
        // The name for the kept copy is already taken, so the new one must go under a name with 2
        // at its end. Saving afterwards must not cost either copy.
        using var run = new MenuRun((DataParam.SAVECASTLE, stored), ("savecastle.unreadable", "earlier"));
        Progress.SaveData();
        run.Step();

        Assert.Equal(new bool[27], Progress.saveCastle.Select(piece => piece.unlock));
        Assert.True(run.Logged("\"savecastle\" is unreadable"));
        Assert.Equal(("earlier", stored), (run.OnDisk("savecastle.unreadable"), run.OnDisk("savecastle.unreadable2")));
        Assert.Empty(run.Exceptions);
    }

    /// <summary>
    /// The castle has 27 pieces, so 99 becomes 26 and -3 becomes 0. The hero becomes 0 in both
    /// cases.
    /// </summary>
    [Theory]
    [InlineData(-3, 0, 0)]
    [InlineData(99, 0, 26)]
    public void A_stored_index_is_brought_inside_its_list(int stored, int hero, int castleLevel)
    {
        using var run = new MenuRun(
            (DataParam.CURRENTHERO, stored),
            (DataParam.CURRENTLEVELCASTLE, stored),
            (Utils.KEY_CURRENT_DAILY_GIFT, stored),
            (DataParam.SAVEACHIEVEMENT, $$"""[{"currentLevel":{{stored}}}]"""));
        // Opening the panel makes it use the achievement level, which was stored out of range too.
        run.Tap("OpenAchievements");

        Assert.Equal((hero, castleLevel, 1), (DataParam.currentHero, DataParam.currentLevelCastle, Utils.curDailyGift));
        Assert.Empty(run.Exceptions);
    }

    /// <summary>
    /// A costume that is not owned falls back to the first, and so does one from an unreadable
    /// list. The index 99 also gives 0, not the last hero, although that one is owned.
    /// </summary>
    [Theory]
    [InlineData(3, """[{},{},{},{"unlock":true}]""", 3)]
    [InlineData(3, """[{},{},{},{"unlock":false}]""", 0)]
    [InlineData(3, """[{},{},{},{"unl""", 0)]
    [InlineData(99, """[{},{},{},{},{},{},{},{"unlock":true}]""", 0)]
    public void The_hero_wears_a_costume_that_he_owns(int stored, string heroes, int worn)
    {
        using var run = new MenuRun((DataParam.CURRENTHERO, stored), (DataParam.SAVEHERO, heroes));
        Assert.Equal(worn, DataParam.currentHero);
        Assert.True(Progress.savehero[worn].unlock);
    }

    [Fact]
    public void The_records_are_loaded_once_a_run_and_saved_again_when_it_ends()
    {
        using var run = new MenuRun();
        Utils.currentCoin = 77;
        run.Load("MainMenu");
        // Loading the menu a second time must not add another controller, nor bring back the
        // stored coins in place of the 77.
        Assert.Single(Scenes.FindAll<DataController>());

        run.Restart();
        Assert.Equal("77", run.OnDisk("totalcoin"));
    }

    [Fact]
    public void Interstitials_begin_after_five_levels_and_then_wait_for_two_wins_and_thirty_seconds()
    {
        using var run = new MenuRun((Utils.LEVEL_KEY, 4));
        int wins = 0;
        AdsManager.OfferInterstitial(ref wins);
        Assert.Equal(0, DataParam.firsttime);

        Utils.LEVEL_INDEX = 5;
        AdsManager.OfferInterstitial(ref wins);
        Assert.Equal((1, 0), (Prefs.GetInt("firsttime"), wins));

        // Each pair is the wait before an offer and the wins counted after it, where 0 means that
        // an interstitial was due. The second offer has its two wins but comes too early, the
        // third has both, the fourth has time but one win, and the fifth completes the pair.
        foreach ((int seconds, int winsAfter) in new[] { (0, 1), (0, 2), (31, 0), (31, 1), (0, 0) })
        {
            run.Wait(seconds);
            AdsManager.OfferInterstitial(ref wins);
            Assert.Equal(winsAfter, wins);
        }
    }
}
