namespace Duskwhistle.Services;

/// <summary>The video-ad network, which serves rewarded videos by ad unit.</summary>
public interface IVideoAdSdk
{
    void Initialise(string gameId, bool testMode, bool loadsPerPlacement, IVideoAdListener listener);

    void Load(string adUnitId, IVideoAdListener listener);

    void Show(string adUnitId, IVideoAdListener listener);
}
