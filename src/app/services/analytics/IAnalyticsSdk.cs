namespace Duskwhistle.Services;

/// <summary>The game-analytics service. It keeps its failures to itself.</summary>
public interface IAnalyticsSdk
{
    void EnableBackgroundSessions();

    void StartSession(string appId, string? channelId);

    void SetProfile(string accountId);

    void EndSession();

    void TrackEvent(string name, IReadOnlyDictionary<string, string>? parameters = null);

    void BeginMission(string missionId);

    void CompleteMission(string missionId);

    void FailMission(string missionId, string cause);

    /// <summary>The player was given virtual currency.</summary>
    void Reward(double amount, string reason);
}
