namespace Duskwhistle.Services;

/// <summary>The settings of the analytics service, which the scripts fill in.</summary>
public sealed class TalkingDataModuleData(string? appId, string? channelName)
{
    /// <summary>Without one, no session starts.</summary>
    public string? appId = appId;
    public string? channelName = channelName;

    public TalkingDataModuleData()
        : this(null, null)
    {
    }
}
