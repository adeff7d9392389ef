namespace Duskwhistle.Core;

/// <summary>The starting point for writing a configuration for the iOS channel.</summary>
public sealed class iOSAppConfig : AppConfig
{
    public iOSAppConfig()
    {
        Privacy = true;
        ChannelName = "iOS";
    }
}
