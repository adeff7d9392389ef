namespace Duskwhistle.Services;

/// <summary>The settings of the video-ad network, which the scripts fill in.</summary>
public sealed class UnityADData(string iosGameId, string androidGameId, bool allowTracking, bool testMode)
{
    public string iosGameId = iosGameId;
    public string androidGameId = androidGameId;
    public bool allowTracking = allowTracking;
    public bool testMode = testMode;

    public UnityADData()
        : this("", "", false, false)
    {
    }
}
