/*
 * Plays levels and follows a video request from the click, through scripts and networks, to the
 * coins or the level change that it brings. Begin starts a level and waits until a first load has
 * been answered; Finish goes on to the result panel. Progress is read from the analytics reports:
 * AwaitAnswers waits until a given total of video answers has been reported and the clip is gone.
 */
using Duskwhistle.Game;
using Duskwhistle.Script;
using Duskwhistle.Services;
using Duskwhistle.Tools;

namespace Duskwhistle.Tests;

/// <summary>The whole road of a video: the game's buttons, the shipped scripts, the dispatcher and the clip.</summary>
public sealed class RewardedVideoTests : IDisposable
{
    private Playtest game = null!;

    private static bool ClipShows => Scenes.FindAll<HouseClip>().Any();

    private List<string> Reports => AnalyticsFile.Reports(game.Host.DataFolder);

    private int Answers => Reports.Count(report => report.StartsWith("event video-", StringComparison.Ordinal));

    public void Dispose()
    {
        // The assertion sits inside the using, so the game is disposed even when it fails.
        using (game)
        {
            Assert.Empty(game.Exceptions);
        }
    }

    [Theory]
    [InlineData("first-gems", "gems", "Bonus", 300, 1, "mission-complete")]
    [InlineData("quench", "gate", "Skip", 0, 1, "mission-fail")]
    [InlineData("quench", "gate", "Retry", 0, 0, "mission-fail")]
    public void A_video_closed_early_gives_nothing_and_one_watched_pays_once(
        string level, string pin, string button, int coins, int levelsOn, string result)
    {
        Finish(level, pin);
        (int purse, int index, GameManager attempt) = (Utils.currentCoin, Utils.LEVEL_INDEX, GameManager.Instance);

        OpenClip(button);
        game.Wait(HouseClip.Seconds - 0.5).Click("CloseClip");
        AwaitAnswers(1);
        // The same GameManager instance means that the level was not loaded again, so its panel
        // can ask for the second video.
        Assert.Equal((purse, index, attempt), (Utils.currentCoin, Utils.LEVEL_INDEX, GameManager.Instance));

        OpenClip(button);
        AwaitAnswers(2);
        Assert.Equal((purse + coins, index + levelsOn), (Utils.currentCoin, Utils.LEVEL_INDEX));
        // For a level at index 0 with one level gained, the list runs from mission-begin 1 to
        // mission-begin 2. Retry gains none and begins the same number again.
        Assert.Equal(
            [
                $"mission-begin {index + 1}", $"{result} {index + 1}", "event video-not-watched", "event video-watched",
                $"mission-begin {index + 1 + levelsOn}",
            ],
            Reports.Skip(2));
    }

    [Theory]
    [InlineData("no-fill", "play", 300)]
    [InlineData("fail", "play", 300)]
    [InlineData("fail", "fail", 0)]
    [InlineData("no-fill", "no-fill", 0)]
    public void A_failing_network_passes_the_request_on_and_the_panel_works_without_any(
        string first, string second, int coins)
    {
        var networks = new RunOptions { Settings = { ["MediationStandIn"] = first, ["VideoAdStandIn"] = second } };
        Finish("first-gems", "gems", networks);
        int purse = Utils.currentCoin;
        game.Click("Result/Bonus");
        AwaitAnswers(1);
        // With no coins both networks failed: the button has to take a second request, and Next
        // still has to move on, which makes the index 1 in these rows too.
        if (coins == 0)
        {
            game.Click("Result/Bonus");
            AwaitAnswers(2);
            game.Click("Result/Next");
        }

        Assert.Equal((purse + coins, 1), (Utils.currentCoin, Utils.LEVEL_INDEX));
    }

    [Fact]
    public void With_no_video_anywhere_requests_add_no_loads_to_the_growing_waits_of_the_retries()
    {
        var networks = new RunOptions
        {
            Settings = { ["MediationStandIn"] = "no-fill", ["VideoAdStandIn"] = "no-fill" },
        };
        Finish("first-gems", "gems", networks);
        List<double> loads = [];
        int logged = VideoLoads();
        // Notes the game time of each load message in the step where it appears, leaving out those
        // logged before the requests.
        game.Stepped += () =>
        {
            for (int now = VideoLoads(); logged < now; logged++)
            {
                loads.Add(Time.Now);
            }
        };
        for (int request = 1; request <= 10; request++)
        {
            game.Click("Result/Bonus");
            AwaitAnswers(request);
            // AwaitAnswers has already spent half a second, so requests are at least 2 seconds
            // apart and ten of them cover at least 20 seconds.
            game.Wait(2 - 0.5);
        }

        // Whole seconds: the network answers on a thread of its own, so a load may be told a frame or so late.
        double[] waits = [.. loads.Zip(loads.Skip(1), (earlier, later) => Math.Round(later - earlier))];
        Assert.InRange(waits.Length, 2, 5);
        // The first wait is whatever the retries had reached by then; after it each is one second
        // longer, as in 3, 4, 5. A load caused by a request would break the sequence.
        Assert.Equal(Enumerable.Range((int)waits[0], waits.Length).Select(wait => (double)wait), waits);

        int VideoLoads() =>
            game.Messages.Count(entry => entry.Message.StartsWith("Loading Ad: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Of_two_requests_before_an_answer_the_later_one_gets_it()
    {
        Finish("first-gems", "gems");
        int purse = Utils.currentCoin;
        GameManager.Instance.OnX2Coin();
        GameManager.Instance.OnSkipByVideo();
        AwaitAnswers(1);
        // Time enough for a second clip to play and answer, if the first request were still alive.
        game.Wait(2 * HouseClip.Seconds);

        Assert.Equal((purse, 1, 1), (Utils.currentCoin, Utils.LEVEL_INDEX, Answers));
    }

    [Fact]
    public void An_answer_that_comes_after_its_scene_was_left_is_dropped()
    {
        Finish("first-gems", "gems");
        int purse = Utils.currentCoin;
        GameManager.Instance.OnX2Coin();
        GameManager.Instance.OnNextLevel();
        AwaitAnswers(1);

        // The video did end and was reported, so the unchanged purse shows that its payment was
        // dropped. The index is 1 from OnNextLevel alone.
        Assert.Contains("event video-watched", Reports);
        Assert.Equal((purse, 1), (Utils.currentCoin, Utils.LEVEL_INDEX));
    }

    [Fact]
    public void While_the_clip_plays_neither_pins_nor_buttons_hear_the_pointer()
    {
        Begin("first-gems");
        GameManager attempt = GameManager.Instance;
        AdsManager.Instance!.ShowRewardedVideo(null);
        game.Await(() => ClipShows);
        game.Pull("gems").Click("Hud/Menu");
        AwaitAnswers(1);

        Assert.Equal((attempt, Outcome.None), (GameManager.Instance, game.RunToResult()));
        // The same pin works once the clip is gone, so the earlier pull was blocked and not simply
        // misplaced.
        Assert.Equal(Outcome.Win, game.Pull("gems").RunToResult());
    }

    [Fact]
    public void A_request_made_through_a_later_copy_of_the_manager_is_answered_too()
    {
        Begin("first-gems");
        AdsManager first = AdsManager.Instance!;
        AdsManager copy = new SceneObject("LaterAds").Add<AdsManager>();
        List<bool> heard = [];
        copy.ShowRewardedVideo(heard.Add);
        AwaitAnswers(1);

        Assert.Equal([true], heard);
        Assert.Same(first, AdsManager.Instance);
    }

    [Fact]
    public void The_daily_gift_is_tripled_by_a_video()
    {
        Begin("first-gems");
        game.Load("MainMenu");
        game.Wait(1).Click("OpenGifts");
        game.Wait(1).Click("ClaimTriple");
        AwaitAnswers(1);

        Assert.Equal(3000, Utils.currentCoin);
    }

    private void Begin(string level, RunOptions? options = null)
    {
        game = Playtest.Level(level, options);
        TestScripts.InstallShipped(game);
        KivLuaEngine.Inst.InitInstance();
        // Runs whose networks have no video end this wait by the error message instead.
        game.Await(() => game.Logged("Ad Loaded") || game.Logged("Error loading Ad Unit"));
        game.Step();
    }

    private void Finish(string level, string pin, RunOptions? options = null)
    {
        Begin(level, options);
        game.Pull(pin).RunToResult();
        game.Wait(3);
    }

    private void OpenClip(string button)
    {
        game.Click("Result/" + button);
        game.Await(() => ClipShows);
    }

    private void AwaitAnswers(int count)
    {
        // The total must match exactly, so callers pass the count since the start of the test, 1
        // and then 2. The half second after it lets a payment or a scene change follow.
        game.Await(() => Answers == count && !ClipShows);
        game.Wait(0.5);
    }
}
