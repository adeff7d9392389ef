namespace Duskwhistle.Services;

/// <summary>The ad-mediation service, which serves rewarded videos by placement.</summary>
public interface IMediationSdk
{
    void Initialise(string appId, string appKey);

    void SetListener(IMediationListener listener);

    void Load(string placementId, IReadOnlyDictionary<string, string> extras);

    bool IsReady(string placementId);

    void Show(string placementId);
}
