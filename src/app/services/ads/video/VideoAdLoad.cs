namespace Duskwhistle.Services;

/// <summary>
/// The listener of one load of the <see cref="UnityAdsAgent"/>. The network answers a load on the listener that it was
/// asked with, so an answer that comes late is known by its load, and cannot act on another.
/// </summary>
internal sealed class VideoAdLoad(UnityAdsAgent agent) : IVideoAdListener
{
    public void OnUnityAdsAdLoaded(string adUnitId)
    {
        Log.Info("Ad Loaded: " + adUnitId);
        agent.Answer(this, loaded: true);
    }

    public void OnUnityAdsFailedToLoad(string adUnitId, VideoAdError error, string message)
    {
        Log.Info($"Error loading Ad Unit {adUnitId}: {error} - {message}");
        agent.Answer(this, loaded: false);
    }

    // The network has no cause to call the rest here; should it, they mean what they mean to the agent.
    public void OnInitializationComplete() => agent.OnInitializationComplete();

    public void OnInitializationFailed(VideoAdError error, string message) =>
        agent.OnInitializationFailed(error, message);

    public void OnUnityAdsShowFailure(string adUnitId, VideoAdError error, string message) =>
        agent.OnUnityAdsShowFailure(adUnitId, error, message);

    public void OnUnityAdsShowStart(string adUnitId) => agent.OnUnityAdsShowStart(adUnitId);

    public void OnUnityAdsShowClick(string adUnitId) => agent.OnUnityAdsShowClick(adUnitId);

    public void OnUnityAdsShowComplete(string adUnitId, VideoAdEnding state) =>
        agent.OnUnityAdsShowComplete(adUnitId, state);
}
