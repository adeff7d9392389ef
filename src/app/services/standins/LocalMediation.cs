/*
 * Plays the part of a network that must load a video before it shows one. HasFill decides how Load
 * ends and CanPlay whether Show may play, while every answer is queued on the base class's thread
 * and so reaches the listener there, in the order asked.
 */
namespace Duskwhistle.Services;

/// <summary>Stands in for the mediation service. Its one video is the <see cref="HouseClip"/>.</summary>
public sealed class LocalMediation() : LocalAdNetwork("MediationStandIn"), IMediationSdk
{
    private IMediationListener? listener;
    private string? loadedPlacement;

    public void Initialise(string appId, string appKey)
    {
    }

    public void SetListener(IMediationListener listener) => this.listener = listener;

    public void Load(string placementId, IReadOnlyDictionary<string, string> extras)
    {
        if (!HasFill)
        {
            OnOwnThread(() => listener?.LoadFailed(placementId, "no-fill", "There is no video to show."));
            return;
        }

        // Only the latest placement is remembered: after loading "a" and then "b", "a" is no
        // longer ready. It is set before the answer is queued, so a listener told of the load
        // finds it ready.
        loadedPlacement = placementId;
        OnOwnThread(() => listener?.Loaded(placementId));
    }

    public bool IsReady(string placementId) => loadedPlacement is not null && loadedPlacement == placementId;

    public void Show(string placementId)
    {
        // Read before the next line clears it. Any Show uses up the load, even one that fails or
        // names another placement.
        bool wasReady = IsReady(placementId);
        loadedPlacement = null;
        if (wasReady && CanPlay && HouseClip.TryPlay(watched => OnOwnThread(() => Close(placementId, watched))))
        {
            OnOwnThread(() => listener?.PlayStarted(placementId));
        }
        else
        {
            OnOwnThread(() => listener?.PlayFailed(placementId, "cannot-play", "The video could not be shown."));
        }
    }

    private void Close(string placementId, bool watched)
    {
        if (watched)
        {
            listener?.PlayEnded(placementId);
            listener?.Rewarded(placementId);
        }

        listener?.Closed(placementId, watched);
    }
}
