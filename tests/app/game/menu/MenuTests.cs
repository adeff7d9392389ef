/*
 * Plays the main menu from outside, by clicks and taps on named buttons, and then compares what is
 * on screen with the static game state and the stored values. Most tests open a MenuRun with key
 * and value pairs for what an earlier run has saved; Relaunch then shows whether a change outlives
 * the run. The two tests that come from a result panel start with a Playtest level instead. Panels
 * and ClickAnything serve the tests that look at several panels or buttons.
 */
using Duskwhistle.Game;
using Duskwhistle.Tools;
using static Duskwhistle.Tests.MenuRun;

namespace Duskwhistle.Tests;

public sealed class MenuTests
{
    /// <summary>
    /// Each name is used in two ways, for the panel itself in Shows and after "Open" for the button
    /// that opens it, so both must keep matching names in the scene.
    /// </summary>
    private static readonly string[] Panels = ["Settings", "Gifts", "Shop", "Achievements", "Castle"];

    [Fact]
    public void Play_shuts_every_panel_but_the_castle_and_starts_the_level()
    {
        // The stored level counts from zero, so 4 is shown as level 5.
        using var run = new MenuRun((Utils.LEVEL_KEY, 4));
        Assert.Equal("关卡 5", TextOf("Level/Number"));

        run.Click(Screen.Size * new Vector2(0.5f, 0.2f));
        Array.ForEach(Panels, panel => run.Click("Open" + panel));
        Assert.Equal(["Castle"], Panels.Where(Shows));

        Assert.True(run.RunUntil(() => Scenes.CurrentName == "MainGame", seconds: 2));
        Assert.Equal(GameManager.GAMESTATE.BEGIN, GameManager.Instance!.gameState);
        run.Wait(0.8);
        Assert.Equal(GameManager.GAMESTATE.PLAYING, GameManager.Instance.gameState);
        Assert.Empty(run.Exceptions);
    }

    [Theory]
    [InlineData("Sound", Utils.CHANGE_SOUND, true)]
    [InlineData("Music", Utils.CHANGE_MUSIC, true)]
    [InlineData("Vibrate", Utils.CHANGE_VIBRATE, false)]
    [InlineData("Quality", Utils.QUALITY_IMAGE, false)]
    public void A_switch_is_remembered(string name, string key, bool atFirst)
    {
        using var run = new MenuRun();
        // The second pass begins after a relaunch, so its first check reads the value that the
        // first pass stored. With atFirst true, the passes leave "0" and then "1" on the disk.
        foreach (bool on in new[] { atFirst, !atFirst })
        {
            run.Tap("OpenSettings");
            Assert.Equal((on, !on), (Shows(name + "/On"), Shows(name + "/Off")));
            run.Tap("Window/" + name);
            Assert.Equal((!on, on ? "0" : "1"), (Shows(name + "/On"), run.OnDisk(key)));
            run.Relaunch();
        }
    }

    [Fact]
    public void Music_that_was_off_at_the_start_is_heard_as_soon_as_it_is_switched_on()
    {
        using var run = new MenuRun((Utils.CHANGE_MUSIC, 0));
        run.Tap("OpenSettings");
        Assert.DoesNotContain("menu-music", run.Runtime.Audio.Audible);

        run.Click("Window/Music");
        Assert.Contains("menu-music", run.Runtime.Audio.Audible);
    }

    [Fact]
    public void Two_gem_levels_earn_an_achievement_that_the_result_panel_leads_to()
    {
        using var game = Playtest.Level("first-gems");
        Assert.Equal(Outcome.Win, game.Play(game.Walkthrough.Solution));
        game.Begin("first-gems");
        Assert.Equal(Outcome.Win, game.Play(game.Walkthrough.Solution));
        game.Wait(3).Click("Result/Achievements");
        game.Wait(1);
        // Two wins leave 200 coins and meet the gem goal of 2, but not the level goal of 3, so
        // only the gem entry can be claimed. Claiming adds 200 and starts the next tier at 0 of 5.
        Assert.Equal(("200", "2/3", "2/2"), (TextOf("Amount"), TextOf("Levels/Bar/Count"), TextOf("Gems/Bar/Count")));
        Assert.Equal((true, false), (Shows("Levels/Locked"), Shows("Gems/Locked")));

        game.Click("Gems/Claim");
        Assert.Equal(("400", "宝石猎人 2"), (TextOf("Amount"), TextOf("Gems/Name")));
        Assert.Equal("0/5", TextOf("Gems/Bar/Count"));

        game.Restart(killed: true);
        game.Load("MainMenu");
        Assert.Equal((400, 1), (Utils.currentCoin, Progress.saveDataAchievement[1].currentLevel));
    }

    [Fact]
    public void The_result_panel_leads_to_the_castle_and_the_next_menu_opens_plainly()
    {
        using var game = Playtest.Level("quench");
        Assert.Equal(Outcome.Lose, game.Play(game.Walkthrough.Trap));
        game.Wait(3).Click("Result/Castle");
        game.Wait(1);
        Assert.Equal(["Castle"], Panels.Where(Shows));

        // The wish to open the castle holds for one menu only; loading the menu again must find it
        // used up.
        game.Load("MainMenu");
        Assert.DoesNotContain(Panels, Shows);
    }

    [Fact]
    public void An_achievement_past_its_last_tier_repeats_it_and_pays_once_for_each_time()
    {
        const string Records = """[{"currentLevel":9,"currentNumber":52,"pass":true}]""";
        using var run = new MenuRun((DataParam.SAVEACHIEVEMENT, Records));
        Assert.True(Shows("OpenAchievements/Warning"));
        run.Tap("OpenAchievements");
        Assert.Equal(("闯关勇士 5", "通过 50 个关卡"), (TextOf("Levels/Name"), TextOf("Levels/Goal")));
        Assert.Equal("52/50", TextOf("Levels/Bar/Count"));

        // Level 9 lies beyond the fifth and last tier, which is shown in its place. The first
        // claim pays 2500 and puts the count at 0, dropping the 2 above 50, so the second claim
        // and the one for gems, which has no progress, add nothing.
        run.Tap("Levels/Claim", "Levels/Claim", "Gems/Claim");
        Assert.Equal(("2500", "0/50"), (TextOf("Amount"), TextOf("Levels/Bar/Count")));
        run.Tap("Close");
        Assert.False(Shows("Achievements") || Shows("OpenAchievements/Warning"));

        run.Relaunch();
        Assert.Equal((2500, 10), (Utils.currentCoin, Progress.saveDataAchievement[0].currentLevel));
    }

    [Theory]
    [InlineData(1, 60, 0)]
    [InlineData(2, 60, 4_000)]
    [InlineData(3, 20, 30_000)]
    [InlineData(4, 5, 9_000)]
    public void No_flurry_of_clicks_makes_or_loses_a_coin_or_jams_a_panel(int seed, int framesPerSecond, int coins)
    {
        const string Passed = """[{"pass":true}]""";
        using var run = new MenuRun(
            new RunOptions { Seed = seed, FramesPerSecond = framesPerSecond },
            (DataParam.TOTALCOIN, coins),
            (DataParam.SAVEACHIEVEMENT, Passed));
        var hand = new Random(seed);
        // Without this a random click could start a level and leave the menu.
        Scenes.Find("Play")!.Active = false;
        for (int click = 0; click < 1500; click++)
        {
            ClickAnything(run, hand);
            // Takes the known changes out of the balance, so that only the gift is left. Starting
            // with 4000, one claim of 200, a gift of 1000 and 1000 spent leave 4200, and 4200 +
            // 1000 - 4000 - 200 gives 1000.
            int gift = Utils.currentCoin + CoinsSpent - coins - (200 * Progress.saveDataAchievement[0].currentLevel);
            Assert.Contains(gift, Utils.IsClaimReward() ? [1000, 3000] : new[] { 0 });
            Assert.True(Utils.currentCoin >= 0);
        }

        // Panels may still be open after the last click, so there are five attempts to leave by
        // the button on offer, with "Place" tried before "Close".
        for (int attempt = 0; attempt < 5 && Panels.Any(Shows); attempt++)
        {
            run.Wait(4);
            if ((Scenes.Find("Place") ?? Scenes.Find("Close")) is { } wayOut)
            {
                run.Tap(wayOut.Name);
            }
        }

        Assert.DoesNotContain(Panels, Shows);
        Assert.Equal($"{Utils.currentCoin}", run.OnDisk(DataParam.TOTALCOIN));
        Assert.Empty(run.Exceptions);
    }

    /// <summary>
    /// Clicks the centre of a random button rather than the button itself, so whatever lies on top
    /// there gets the click. The seeded generator makes a failing sequence repeatable.
    /// </summary>
    private static void ClickAnything(MenuRun run, Random hand)
    {
        Button[] buttons = [.. Scenes.FindAll<Button>()];
        Vector2 point = buttons[hand.Next(buttons.Length)].RectTransform.ScreenArea.Center;
        for (int times = hand.Next(1, 4); times > 0; times--)
        {
            run.Click(point);
        }

        // A video is answered about once in twenty calls, and only while a callback waits for it,
        // so many clicks fall in the time before the answer.
        if (hand.Next(20) == 0 && AdsManager.Instance!.callback is not null)
        {
            run.AnswerVideo(watched: hand.Next(2) == 0);
        }
    }
}
