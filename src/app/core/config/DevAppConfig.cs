namespace Duskwhistle.Core;

/// <summary>The configuration of the editor platform, which reads no resource.</summary>
public sealed class DevAppConfig : AppConfig
{
    public DevAppConfig()
    {
        Privacy = true;
        ChannelName = "Development";
        ProductName = "Corvalis";
        CustomKey = Application.Settings["DevelopmentCustomKey"];
        Lang = "zh";
        VERSION = "1.0.0";
    }
}
