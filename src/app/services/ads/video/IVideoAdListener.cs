namespace Duskwhistle.Services;

/// <summary>Hears of the video-ad network's start, loads and shows, on that network's own thread.</summary>
public interface IVideoAdListener
{
    void OnInitializationComplete();

    void OnInitializationFailed(VideoAdError error, string message);

    void OnUnityAdsAdLoaded(string adUnitId);

    void OnUnityAdsFailedToLoad(string adUnitId, VideoAdError error, string message);

    void OnUnityAdsShowFailure(string adUnitId, VideoAdError error, string message);

    void OnUnityAdsShowStart(string adUnitId);

    void OnUnityAdsShowClick(string adUnitId);

    void OnUnityAdsShowComplete(string adUnitId, VideoAdEnding state);
}

/// <summary>Why the video-ad network could not do what it was asked.</summary>
public enum VideoAdError
{
    BadGameId,
    NoFill,
    CannotPlay,
}

/// <summary>How a video that was shown came to its end.</summary>
public enum VideoAdEnding
{
    Completed,
    LeftEarly,
}
