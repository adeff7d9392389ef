using System.Collections;
using Duskwhistle.Core;

namespace Duskwhistle.Services;

/// <summary>
/// The agent of the video-ad network. It loads again after every show, and after a failure once a delay has passed
/// that grows by a second each time. It has one load under way, or one retry waiting, at most. A load that the network
/// does not answer within <see cref="LoadBoundSeconds"/> counts as failed.
/// </summary>
/// <remarks>
/// Each load has a listener of its own, so that an answer belongs to the load that asked for it. Only the latest load
/// counts: its video, whenever it comes, or its failure while it is under way. Any other answer changes nothing.
/// </remarks>
public sealed class UnityAdsAgent : BaseAD, IVideoAdListener
{
    /// <summary>Seconds of game time: far longer than a video takes to load, and short enough to try again.</summary>
    public const float LoadBoundSeconds = 30f;

    private bool _testMode;
    private string _gameId = "";
    private readonly string _androidAdUnitId = "Rewarded_Android";
#pragma warning disable CS0414 // Reserved at the network; iOS plays the Android unit too.
    private readonly string _iOSAdUnitId = "Rewarded_iOS";
#pragma warning restore CS0414
    private string _adUnitId = "";
    private float loadRetryDelay;
    private bool isReady;
    private Action<EnAdShowResult>? showEndCallback;

    // One load under way or one retry waiting, at most: a request that finds no video adds no load of its own, and no
    // retry is left over to take the ready mark off a video that has not been shown. A load under way is the routine
    // that waits out its bound.
    private Routine? loading;
    private Routine? retry;
    private VideoAdLoad? latest;

    // Taken at creation, because the network's thread could not create it.
    private MainThreadDispatcher dispatcher = null!;

    public override void Init(object data)
    {
        var settings = (UnityADData)data;
        _gameId = KivUtils.IsiOS() ? settings.iosGameId : settings.androidGameId;
        _testMode = settings.testMode;
        _adUnitId = _androidAdUnitId;
        Sdks.VideoAds.Initialise(_gameId, _testMode, loadsPerPlacement: true, this);
    }

    public override bool ShowAd(Action<EnAdShowResult> callback)
    {
        if (!isReady)
        {
            return false;
        }

        showEndCallback = callback;
        Sdks.VideoAds.Show(_adUnitId, this);
        return true;
    }

    /// <summary>Does nothing while a load is under way or a retry waits: either brings a video soon enough.</summary>
    public override void LoadAd()
    {
        if (loading is { IsDone: false } || retry is { IsDone: false })
        {
            return;
        }

        isReady = false;
        Log.Info("Loading Ad: " + _adUnitId);
        loading = StartRoutine(BoundLoad());
        latest = new VideoAdLoad(this);
        Sdks.VideoAds.Load(_adUnitId, latest);
    }

    public override bool IsReady() => isReady;

    public void OnInitializationComplete()
    {
        Log.Info("Unity Ads initialization complete.");
        dispatcher.Enqueue(LoadAd);
    }

    public void OnInitializationFailed(VideoAdError error, string message) =>
        Log.Info($"Unity Ads Initialization Failed: {error} - {message}");

    // Every load is asked with a listener of its own, so these answer none of them.
    public void OnUnityAdsAdLoaded(string adUnitId) => Log.Info($"Ad Loaded: {adUnitId}, for no load of ours");

    public void OnUnityAdsFailedToLoad(string adUnitId, VideoAdError error, string message) =>
        Log.Info($"Error loading Ad Unit {adUnitId}: {error} - {message}, for no load of ours");

    public void OnUnityAdsShowFailure(string adUnitId, VideoAdError error, string message)
    {
        Log.Info($"Error showing Ad Unit {adUnitId}: {error} - {message}");
        dispatcher.Enqueue(() =>
        {
            RetryLater();
            Report(EnAdShowResult.Failed);
        });
    }

    public void OnUnityAdsShowStart(string adUnitId)
    {
    }

    public void OnUnityAdsShowClick(string adUnitId)
    {
    }

    public void OnUnityAdsShowComplete(string adUnitId, VideoAdEnding state) => dispatcher.Enqueue(() =>
    {
        // The video is spent, even where a retry that waits leaves the next load to itself.
        isReady = false;
        Report(state == VideoAdEnding.Completed ? EnAdShowResult.Complete : EnAdShowResult.Skiped);
        LoadAd();
    });

    /// <summary>What the network answered to <paramref name="load"/>, on its own thread.</summary>
    internal void Answer(VideoAdLoad load, bool loaded) => dispatcher.Enqueue(() =>
    {
        bool underWay = loading is { IsDone: false };
        if (load != latest || (!loaded && !underWay))
        {
            Log.Info($"Loading Ad: {_adUnitId} heard an answer to a load that is over, and leaves it.");
        }
        else if (loaded)
        {
            (isReady, loadRetryDelay) = (true, 0);
            loading?.Stop();
            retry?.Stop();
        }
        else
        {
            loading?.Stop();
            RetryLater();
        }
    });

    protected override void OnCreated() => dispatcher = MainThreadDispatcher.Inst;

    // The network may call twice for one show, and that must not pay twice.
    private void Report(EnAdShowResult result) => Interlocked.Exchange(ref showEndCallback, null)?.Invoke(result);

    private void RetryLater()
    {
        loadRetryDelay += 1;
        if (retry is not { IsDone: false })
        {
            retry = StartRoutine(DelayReload());
        }
    }

    private IEnumerator BoundLoad()
    {
        yield return Wait.Seconds(LoadBoundSeconds);
        Log.Info($"Loading Ad: {_adUnitId} has had no answer in {LoadBoundSeconds} s.");
        loading = null;
        RetryLater();
    }

    private IEnumerator DelayReload()
    {
        yield return Wait.Seconds(loadRetryDelay);
        retry = null;
        LoadAd();
    }
}
