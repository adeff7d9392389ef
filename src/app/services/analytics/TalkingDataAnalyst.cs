/*
 * Opens one analytics session and passes level, reward and custom events on to it. The inited
 * flag, set by the first OnInit with an app id, guards custom events and the closing of the
 * session.
 */
using System.Globalization;

namespace Duskwhistle.Services;

/// <summary>Forwards reports to the analytics service. Only custom events wait for the session to start.</summary>
public sealed class TalkingDataAnalyst : KivAnalyst
{
    private bool inited;

    public override void OnInit(object mmd)
    {
        var settings = (TalkingDataModuleData)mmd;
        // A second call changes nothing, even with another app id. An empty id leaves inited
        // false, so a later call can still start the session.
        if (inited || string.IsNullOrEmpty(settings.appId))
        {
            return;
        }

        inited = true;
        Sdks.Analytics.EnableBackgroundSessions();
        Sdks.Analytics.StartSession(settings.appId, settings.channelName);
        Sdks.Analytics.SetProfile(Application.DeviceId);
    }

    public override void TrackEvent(string eventName)
    {
        if (inited)
        {
            Sdks.Analytics.TrackEvent(eventName);
        }
    }

    public override void OnBeginLevel(int levelId) => Sdks.Analytics.BeginMission(MissionOf(levelId));

    public override void OnCompleteLevel(int levelId) => Sdks.Analytics.CompleteMission(MissionOf(levelId));

    public override void OnFailedLevel(int levelId) => Sdks.Analytics.FailMission(MissionOf(levelId), cause: "");

    public override void OnReward(int amount, string fromAndType) => Sdks.Analytics.Reward(amount, fromAndType);

    protected override void OnDestroyed()
    {
        // Without a started session there is none to end.
        if (inited)
        {
            Sdks.Analytics.EndSession();
        }
    }

    /// <summary>
    /// The invariant culture keeps a mission's id the same on every device: level 12 is "12".
    /// </summary>
    private static string MissionOf(int levelId) => levelId.ToString(CultureInfo.InvariantCulture);
}
