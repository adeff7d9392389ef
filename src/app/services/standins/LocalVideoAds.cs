/*
 * Answers each request through the listener passed with it, on the thread of the base class.
 * Initialise settles whether later loads can succeed, and Show reports twice when the clip plays:
 * once at the start, once when it ends.
 */
namespace Duskwhistle.Services;

/// <summary>Stands in for the video-ad network. Its one video is the <see cref="HouseClip"/>.</summary>
public sealed class LocalVideoAds() : LocalAdNetwork("VideoAdStandIn"), IVideoAdSdk
{
    private bool isInitialised;

    public void Initialise(string gameId, bool testMode, bool loadsPerPlacement, IVideoAdListener listener)
    {
        // Set on the caller's thread, so a Load made straight afterwards already sees it. With an
        // empty id, every later Load answers NoFill.
        isInitialised = !string.IsNullOrEmpty(gameId);
        OnOwnThread(isInitialised
            ? listener.OnInitializationComplete
            : () => listener.OnInitializationFailed(VideoAdError.BadGameId, "The game id is empty."));
    }

    public void Load(string adUnitId, IVideoAdListener listener) => OnOwnThread(isInitialised && HasFill
        ? () => listener.OnUnityAdsAdLoaded(adUnitId)
        : () => listener.OnUnityAdsFailedToLoad(adUnitId, VideoAdError.NoFill, "There is no video to show."));

    public void Show(string adUnitId, IVideoAdListener listener)
    {
        // The condition runs at once on the caller's thread, where the clip is started; only the
        // chosen answer is queued.
        OnOwnThread(CanPlay && HouseClip.TryPlay(Close)
            ? () => listener.OnUnityAdsShowStart(adUnitId)
            : () => listener.OnUnityAdsShowFailure(adUnitId, VideoAdError.CannotPlay, "The video could not be shown."));

        void Close(bool watched) => OnOwnThread(() => listener.OnUnityAdsShowComplete(
            adUnitId, watched ? VideoAdEnding.Completed : VideoAdEnding.LeftEarly));
    }
}
