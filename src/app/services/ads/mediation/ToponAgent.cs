/*
 * Turns the mediation service's calls into the single report that a show promises. Init stores the
 * placement and starts the first load; ShowAd keeps the callback and leaves the show itself to a
 * routine. The service answers through the nested listener, which maps a call to its results and
 * queues them on the main thread, where OnLoadResult settles the pending show. The first result
 * that reports empties the callback, so later ones for the same show find nothing to call.
 */
using System.Collections;
using Duskwhistle.Core;

namespace Duskwhistle.Services;

/// <summary>
/// The agent of the mediation network. It keeps one video loaded, and loads the next when that closes.
/// </summary>
public sealed class ToponAgent : BaseAD
{
    private ATCallbackListener? callbackListener;
    private string rewardVideoPlacementId = "";

    /// <summary>Where the pending show is to be reported; null when there is none.</summary>
    private Action<EnAdShowResult>? showResultCallback;

    private enum EnATCallbackResult
    {
        OnLoaded,
        OnLoadFailed,
        OnPlayStart,
        OnPlayEnd,
        OnPlayFailed,
        OnPlayClosed,
        OnPlayClicked,
        OnReward,
    }

    public override void Init(object data)
    {
        var settings = (ToponData)data;
        rewardVideoPlacementId = settings.rewardVideoPlacementId;
        Sdks.Mediation.Initialise(settings.appId, settings.appKey);
        loadVideo();
    }

    public override bool ShowAd(Action<EnAdShowResult> callback)
    {
        if (!IsReady())
        {
            Log.Info("穿山甲广告未准备好");
            return false;
        }

        // Stored before the routine starts, so that whatever comes of the show finds it.
        showResultCallback = callback;
        StartRoutine(DelayShowAd());
        return true;
    }

    public override void LoadAd()
    {
        if (!IsReady())
        {
            loadVideo();
        }
    }

    public override bool IsReady() => Sdks.Mediation.IsReady(rewardVideoPlacementId);

    private void loadVideo()
    {
        Log.Info("穿山甲加载广告");
        // One listener serves every load. It is made at the first and set before Load is called,
        // so that the answer has somewhere to go.
        if (callbackListener is null)
        {
            callbackListener = new ATCallbackListener(OnLoadResult);
            Log.Info("Developer init video....placementId:" + rewardVideoPlacementId);
            Sdks.Mediation.SetListener(callbackListener);
        }

        Sdks.Mediation.Load(rewardVideoPlacementId, new Dictionary<string, string>());
    }

    private IEnumerator DelayShowAd()
    {
        // Lets ShowAd return true before the service is asked to show anything.
        yield return null;
        Sdks.Mediation.Show(rewardVideoPlacementId);
    }

    /// <summary>
    /// Results without a case, such as OnLoaded, change nothing here, because IsReady asks the
    /// service instead of keeping a flag.
    /// </summary>
    private void OnLoadResult(EnATCallbackResult result)
    {
        switch (result)
        {
            // With no show pending, as when the first load fails, Report finds null and does
            // nothing. No load is started here; the next one waits for LoadAd.
            case EnATCallbackResult.OnLoadFailed or EnATCallbackResult.OnPlayFailed:
                Report(EnAdShowResult.Failed);
                break;
            case EnATCallbackResult.OnReward:
                Report(EnAdShowResult.Complete);
                break;
            // After a rewarded close the callback is already empty, so Skiped reaches it only when
            // there was no reward. The next load starts either way.
            case EnATCallbackResult.OnPlayClosed:
                Report(EnAdShowResult.Skiped);
                loadVideo();
                break;
        }
    }

    // Emptied first, because the report may lead straight to the next show.
    private void Report(EnAdShowResult result) => Interlocked.Exchange(ref showResultCallback, null)?.Invoke(result);

    /// <summary>Logs on the service's thread, and hands everything else to the main thread.</summary>
    private sealed class ATCallbackListener(Action<EnATCallbackResult> resultCallback) : IMediationListener
    {
        // Taken here, because the service's thread could not create it.
        private readonly MainThreadDispatcher dispatcher = MainThreadDispatcher.Inst;

        public void Loaded(string placementId) => Hear("onRewardedVideoAdLoaded------", EnATCallbackResult.OnLoaded);

        public void LoadFailed(string placementId, string code, string message) =>
            Hear($"onRewardedVideoAdLoadFail------:code{code}--message:{message}", EnATCallbackResult.OnLoadFailed);

        public void PlayStarted(string placementId) =>
            Hear("onRewardedVideoAdPlayStart------", EnATCallbackResult.OnPlayStart);

        public void PlayEnded(string placementId) =>
            Hear("onRewardedVideoAdPlayEnd------", EnATCallbackResult.OnPlayEnd);

        public void PlayFailed(string placementId, string code, string message) =>
            Hear($"onRewardedVideoAdPlayFail------code:{code}---message:{message}", EnATCallbackResult.OnPlayFailed);

        /// <summary>
        /// The order counts: with isReward true, OnReward is queued first and reports Complete, and
        /// OnPlayClosed then only loads. The other way round, a rewarded video would be reported as
        /// Skiped.
        /// </summary>
        public void Closed(string placementId, bool isReward) => Hear(
            $"onRewardedVideoAdPlayClosed------isReward:{isReward}",
            isReward
                ? [EnATCallbackResult.OnReward, EnATCallbackResult.OnPlayClosed]
                : [EnATCallbackResult.OnPlayClosed]);

        public void Clicked(string placementId) =>
            Hear("onRewardVideoAdPlayClicked------", EnATCallbackResult.OnPlayClicked);

        /// <summary>
        /// Passes no results, so it only logs; the reward is taken from the isReward flag of
        /// Closed.
        /// </summary>
        public void Rewarded(string placementId) => Hear("onReward------");

        private void Hear(string line, params EnATCallbackResult[] results)
        {
            Log.Info("Topon 穿山甲 Developer " + line);
            foreach (EnATCallbackResult result in results)
            {
                dispatcher.Enqueue(() => resultCallback(result));
            }
        }
    }
}
