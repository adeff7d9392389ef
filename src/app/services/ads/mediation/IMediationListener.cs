namespace Duskwhistle.Services;

/// <summary>Hears of the mediation service's videos, on that service's own thread.</summary>
public interface IMediationListener
{
    void Loaded(string placementId);

    void LoadFailed(string placementId, string code, string message);

    void PlayStarted(string placementId);

    void PlayEnded(string placementId);

    void PlayFailed(string placementId, string code, string message);

    void Closed(string placementId, bool isReward);

    void Clicked(string placementId);

    void Rewarded(string placementId);
}
