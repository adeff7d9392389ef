/*
 * Drives the rewarded-video dispatcher KivAD with two fake networks: a mediation network that is
 * tried first and a video network that takes over from it. A test registers agents, makes requests
 * whose answers collect in one list, and reports network events through Hear, which calls the
 * listener on another thread and then steps the game. The fakes only log their calls, so an
 * expected list shows both what the dispatcher did and what it left undone. Several tests also run
 * the clock, since failed loads are retried after growing waits.
 */
using Duskwhistle.Core;
using Duskwhistle.Services;
using Duskwhistle.Tools;

namespace Duskwhistle.Tests;

/// <summary>The dispatcher and its agents, before networks that say only what a test has them say.</summary>
public sealed class KivADTests : IDisposable
{
    private const string Unit = "Rewarded_Android";

    private readonly TestRun run = new(new RunOptions { Platform = Platform.IOS });
    private readonly Mediation mediation = new();
    private readonly VideoAds video = new();
    private readonly List<bool> answers = [];

    public KivADTests() => (Sdks.Mediation, Sdks.VideoAds) = (mediation, video);

    private static ToponData MediationSettings => new() { rewardVideoPlacementId = "spot" };

    private static UnityADData VideoSettings => new("ios-id", "android-id", false, testMode: true);

    public void Dispose() => run.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_video_of_the_first_network_is_answered_once_and_the_next_is_loaded(bool rewarded)
    {
        RegisterBoth();
        mediation.HasVideo = true;
        Request();
        // The request itself shows nothing yet; the video starts in a step.
        Assert.Equal(["load spot"], mediation.Calls);
        run.Step();
        Hear(() => mediation.Listener.Closed("spot", rewarded));
        // This failure belongs to the load that followed the video. The request has its answer by
        // then, so the failure must neither answer again nor bring in the second network.
        Hear(() => mediation.Listener.LoadFailed("spot", "1", "empty"));

        Assert.Equal([rewarded], answers);
        Assert.Equal(["load spot", "show spot", "load spot"], mediation.Calls);
        Assert.DoesNotContain($"show {Unit}", video.Calls);
        Assert.True(run.Logged($"Topon 穿山甲 Developer onRewardedVideoAdPlayClosed------isReward:{rewarded}"));
    }

    [Theory]
    [InlineData("is not ready", VideoAdEnding.Completed, 2)]
    [InlineData("fails to play", VideoAdEnding.LeftEarly, 1)]
    [InlineData("fails to load", VideoAdEnding.Completed, 1)]
    public void The_second_network_takes_over_and_pays_once_however_often_it_reports(
        string first, VideoAdEnding ending, int loadsOfTheFirst)
    {
        RegisterBoth();
        mediation.HasVideo = first != "is not ready";
        Request();
        run.Step();
        Hear(first == "fails to play"
            ? () => mediation.Listener.PlayFailed("spot", "1", "broken")
            : () => mediation.Listener.LoadFailed("spot", "1", "empty"));
        Assert.Empty(answers);

        Hear(() => video.Listener.OnUnityAdsShowComplete(Unit, ending));
        Assert.Equal(["start ios-id True True", $"load {Unit}", $"show {Unit}", $"load {Unit}"], video.Calls);
        // Reports that follow the first ending change nothing. With LeftEarly first, the answers
        // stay [false] in spite of this later Completed.
        Hear(() => video.Listener.OnUnityAdsShowComplete(Unit, VideoAdEnding.Completed));
        Hear(() => video.Listener.OnUnityAdsShowFailure(Unit, VideoAdError.CannotPlay, "late"));

        Assert.Equal([ending == VideoAdEnding.Completed], answers);
        // The first and third cases send the same failure and differ in HasVideo, so being found
        // without a video accounts for the extra load.
        Assert.Equal(loadsOfTheFirst, mediation.Calls.Count(call => call == "load spot"));
        Assert.True(run.Logged("ChuanShanJia 广告展示失败, 使用下一个广告商 Unity"));
    }

    [Fact]
    public void When_the_last_network_fails_the_answer_is_no_and_that_network_may_be_asked_again_at_once()
    {
        RegisterBoth();
        Request();
        // HasVideo is left false, so the second network is the last to be tried and its failure
        // ends the request with false.
        Hear(() => video.Listener.OnUnityAdsShowFailure(Unit, VideoAdError.CannotPlay, "broken"));

        Assert.Equal([false], answers);
        Assert.Equal(
            [
                $"Error showing Ad Unit {Unit}: CannotPlay - broken",
                "Unity 广告展示失败, 使用下一个广告商 None",
                "找不到下一个广告商，直接返回失败, 无法展示广告",
            ],
            run.Messages.TakeLast(3).Select(entry => entry.Message));

        // The null callback must get as far as the completion without an exception, and the failed
        // show must not have used up the video.
        KivAD.Inst.ShowRewardedAd(null);
        Hear(() => video.Listener.OnUnityAdsShowComplete(Unit, VideoAdEnding.Completed));
        Assert.Equal(2, video.Calls.Count(call => call == $"show {Unit}"));
        Assert.Empty(run.Exceptions);
    }

    [Fact]
    public void Each_failed_load_waits_a_second_longer_until_one_succeeds()
    {
        KivAD.Inst.AddADAgent(EnAdType.Unity, VideoSettings);
        Hear(video.Listener.OnInitializationComplete);
        // Three failures in a row wait 1, 2 and 3 seconds. The load that succeeds resets the
        // count, so the failure after it waits 1 second again.
        double[] waits = [FailALoad(), FailALoad(), FailALoad()];
        Hear(() => video.LastLoad.OnUnityAdsAdLoaded(Unit));
        Request();
        Hear(() => video.Listener.OnUnityAdsShowComplete(Unit, VideoAdEnding.Completed));

        Assert.Equal([1, 2, 3, 1], [.. waits, FailALoad()]);
        Assert.Equal([true], answers);

        // Fails the latest load and returns the seconds until the next call to the network. The
        // clock is read before Hear, so its two steps are part of the wait.
        double FailALoad()
        {
            (int calls, double began) = (video.Calls.Count, Time.Now);
            Hear(() => video.LastLoad.OnUnityAdsFailedToLoad(Unit, VideoAdError.NoFill, "empty"));
            run.RunUntil(() => video.Calls.Count > calls);
            return Math.Round(Time.Now - began, 1);
        }
    }

    [Fact]
    public void Requests_that_find_no_video_start_no_loads_and_a_video_once_loaded_waits_for_its_show()
    {
        KivAD.Inst.AddADAgent(EnAdType.Unity, VideoSettings);
        Hear(video.Listener.OnInitializationComplete);
        Hear(() => video.LastLoad.OnUnityAdsFailedToLoad(Unit, VideoAdError.NoFill, "empty"));
        Request();
        run.Wait(1.5);
        Request();
        // The one repeated load is the retry due a second after the failure. The two requests, one
        // during that wait and one during the second load, added none.
        Assert.Equal(["start ios-id True True", $"load {Unit}", $"load {Unit}"], video.Calls);

        // The second load fails, and an answer that the network owed still brings a video before the next retry.
        Hear(() => video.LastLoad.OnUnityAdsFailedToLoad(Unit, VideoAdError.NoFill, "empty"));
        Hear(() => video.LastLoad.OnUnityAdsAdLoaded(Unit));
        // Longer than the two seconds of the second retry: if the late video did not cancel it, a
        // third load would stand before the show.
        run.Wait(5);
        Request();
        Hear(() => video.Listener.OnUnityAdsShowComplete(Unit, VideoAdEnding.Completed));

        Assert.Equal([false, false, true], answers);
        Assert.Equal(
            ["start ios-id True True", $"load {Unit}", $"load {Unit}", $"show {Unit}", $"load {Unit}"], video.Calls);
    }

    [Fact]
    public void A_video_shown_while_a_retry_waits_is_spent_until_the_next_load_answers()
    {
        RegisterVideoAlone();
        Request();
        // A failed show answers false and starts a retry wait, but leaves the video usable, so the
        // next request shows it without a load. Completing that show spends it, and the third
        // request gets false.
        Hear(() => video.Listener.OnUnityAdsShowFailure(Unit, VideoAdError.CannotPlay, "broken"));
        Request();
        Hear(() => video.Listener.OnUnityAdsShowComplete(Unit, VideoAdEnding.Completed));
        Request();
        Assert.Equal([false, true, false], answers);
        Assert.Equal(["start ios-id True True", $"load {Unit}", $"show {Unit}", $"show {Unit}"], video.Calls);

        run.Wait(1.5);
        Hear(() => video.LastLoad.OnUnityAdsAdLoaded(Unit));
        Request();
        Assert.Equal(
            ["start ios-id True True", $"load {Unit}", $"show {Unit}", $"show {Unit}", $"load {Unit}", $"show {Unit}"],
            video.Calls);
    }

    [Fact]
    public void A_load_that_is_never_answered_fails_after_its_bound_and_is_retried()
    {
        KivAD.Inst.AddADAgent(EnAdType.Unity, VideoSettings);
        Hear(video.Listener.OnInitializationComplete);
        double began = Time.Now;
        Request();
        run.RunUntil(() => video.Calls.Count == 3, seconds: 40);
        // The unanswered load counts as failed after LoadBoundSeconds, and the first retry wait
        // adds 1. Rounding to whole seconds absorbs the steps that Hear took before the clock was
        // read.
        Assert.Equal(UnityAdsAgent.LoadBoundSeconds + 1, Math.Round(Time.Now - began), 0);

        Hear(() => video.LastLoad.OnUnityAdsAdLoaded(Unit));
        Request();
        Hear(() => video.Listener.OnUnityAdsShowComplete(Unit, VideoAdEnding.Completed));
        Assert.Equal([false, true], answers);
        Assert.Equal(
            ["start ios-id True True", $"load {Unit}", $"load {Unit}", $"show {Unit}", $"load {Unit}"], video.Calls);
    }

    [Fact]
    public void A_late_answer_to_a_load_that_timed_out_leaves_the_newer_load_and_a_ready_video_alone()
    {
        KivAD.Inst.AddADAgent(EnAdType.Unity, VideoSettings);
        Hear(video.Listener.OnInitializationComplete);
        run.RunUntil(() => video.Loads.Count == 2, seconds: 40);
        IVideoAdListener timedOut = video.Loads[0];

        // Neither answer is the newer load's: it is still under way, and there is still no video.
        Hear(() => timedOut.OnUnityAdsFailedToLoad(Unit, VideoAdError.NoFill, "late"));
        Hear(() => timedOut.OnUnityAdsAdLoaded(Unit));
        Request();
        double began = Time.Now;
        run.RunUntil(() => video.Loads.Count == 3, seconds: 40);
        // The second load runs to its own bound and then waits 2 seconds, as the second failure.
        // The late answers to the first load must not change that sum.
        Assert.Equal(UnityAdsAgent.LoadBoundSeconds + 2, Math.Round(Time.Now - began), 0);

        // The third load brings a video, which neither a late failure of the second nor a second answer of the third
        // takes away.
        Hear(() => video.Loads[2].OnUnityAdsAdLoaded(Unit));
        Hear(() => video.Loads[1].OnUnityAdsFailedToLoad(Unit, VideoAdError.NoFill, "late"));
        Hear(() => video.Loads[2].OnUnityAdsFailedToLoad(Unit, VideoAdError.NoFill, "twice"));
        run.Wait(5);
        Request();
        Hear(() => video.Listener.OnUnityAdsShowComplete(Unit, VideoAdEnding.Completed));
        Assert.Equal([false, true], answers);
        Assert.Equal(
            ["start ios-id True True", $"load {Unit}", $"load {Unit}", $"load {Unit}", $"show {Unit}", $"load {Unit}"],
            video.Calls);
    }

    [Fact]
    public void A_network_without_its_settings_is_never_tried_and_none_can_be_registered_twice()
    {
        KivAD.Inst.AddADAgent(EnAdType.Google, VideoSettings);
        KivAD.Inst.AddADAgent(EnAdType.Unity, MediationSettings);

        // Neither registration gives a working agent, so the request finds no network to start
        // with and throws before there is an answer.
        Assert.Throws<ArgumentOutOfRangeException>(Request);
        // The attempt above still occupies the key Unity, so the proper settings are refused as a
        // duplicate.
        Assert.Throws<ArgumentException>(() => KivAD.Inst.AddADAgent(EnAdType.Unity, VideoSettings));
        Assert.Empty(answers);
        Assert.Empty(video.Calls);
    }

    /// <summary>
    /// Ten videos in a day make play free: a count of 9 leaves 1, 10 leaves 0 and 12 leaves -2,
    /// with no floor at zero. The last three rows each differ from the run's today in one part of
    /// the date, and so count as 0 played.
    /// </summary>
    [Theory]
    [InlineData(2030, 3, 5, 9, 9, 1, false)]
    [InlineData(2030, 3, 5, 10, 10, 0, true)]
    [InlineData(2030, 3, 5, 12, 12, -2, true)]
    [InlineData(2030, 3, 4, 12, 0, 10, false)]
    [InlineData(2030, 2, 5, 12, 0, 10, false)]
    [InlineData(2029, 3, 5, 12, 0, 10, false)]
    public void The_play_record_counts_only_today(
        int year, int month, int day, int count, int played, int left, bool isFree)
    {
        var record = new ADPlayData { year = year, month = month, day = day, count = count };
        int events = 0;
        KivEventManager.Inst.RegisterEvent(EventID.OnFreeModeCountChanged, (_, _) => events++);

        Assert.Equal(
            (played, left, isFree),
            (record.GetTodayPlayedAdCount(), record.GetTodayShouldPlayADCount(), record.OnFreeMode()));
        // Writes today's date into the record and goes on from what was played today: a stale
        // count of 12 becomes 1, not 13.
        record.OnADPlayEnd();
        run.Step();
        Assert.Equal((2030, 3, 5, played + 1, 1), (record.year, record.month, record.day, record.count, events));
    }

    /// <summary>
    /// Leaves the video network with a loaded video, while the mediation network has one only if a
    /// test sets HasVideo. Completing the initialisation causes the load, so it has to come before
    /// LastLoad is read.
    /// </summary>
    private void RegisterBoth()
    {
        KivAD.Inst.AddADAgent(EnAdType.ChuanShanJia, MediationSettings);
        KivAD.Inst.AddADAgent(EnAdType.Unity, VideoSettings);
        Hear(video.Listener.OnInitializationComplete);
        Hear(() => video.LastLoad.OnUnityAdsAdLoaded(Unit));
    }

    private void RegisterVideoAlone()
    {
        KivAD.Inst.AddADAgent(EnAdType.Unity, VideoSettings);
        Hear(video.Listener.OnInitializationComplete);
        Hear(() => video.LastLoad.OnUnityAdsAdLoaded(Unit));
    }

    private void Request() => KivAD.Inst.ShowRewardedAd(answers.Add);

    /// <summary>Makes a listener call on another thread, where it must do nothing that the game could notice.</summary>
    private void Hear(Action call)
    {
        (int, int, int) Noticed() => (answers.Count, mediation.Calls.Count, video.Calls.Count);
        (int, int, int) before = Noticed();
        var thread = new Thread(() => call());
        thread.Start();
        thread.Join();
        // Compared before any step, so a listener that answered or called a network straight from
        // the other thread would be caught.
        Assert.Equal(before, Noticed());
        // Lets the game act on the report, so that a test can look at the results right after
        // Hear.
        run.Step(2);
    }

    private sealed class Mediation : IMediationSdk
    {
        public List<string> Calls { get; } = [];

        public bool HasVideo { get; set; }

        public IMediationListener Listener { get; private set; } = null!;

        public void Initialise(string appId, string appKey)
        {
        }

        public void SetListener(IMediationListener listener) => Listener = listener;

        public void Load(string placementId, IReadOnlyDictionary<string, string> extras) =>
            Calls.Add($"load {placementId}");

        public bool IsReady(string placementId) => HasVideo;

        public void Show(string placementId) => Calls.Add($"show {placementId}");
    }

    private sealed class VideoAds : IVideoAdSdk
    {
        public List<string> Calls { get; } = [];

        public IVideoAdListener Listener { get; private set; } = null!;

        public void Initialise(string gameId, bool testMode, bool loadsPerPlacement, IVideoAdListener listener)
        {
            Listener = listener;
            Calls.Add($"start {gameId} {testMode} {loadsPerPlacement}");
        }

        /// <summary>The listener given with each load, on which the network answers that load.</summary>
        public List<IVideoAdListener> Loads { get; } = [];

        public IVideoAdListener LastLoad => Loads[^1];

        public void Load(string adUnitId, IVideoAdListener listener)
        {
            Calls.Add($"load {adUnitId}");
            Loads.Add(listener);
        }

        /// <summary>
        /// The listener is not kept: tests report how a show ended on the one from Initialise.
        /// </summary>
        public void Show(string adUnitId, IVideoAdListener listener) => Calls.Add($"show {adUnitId}");
    }
}
