namespace Duskwhistle.Core;

/// <summary>Holds the place of local notifications. The game schedules none, so its operations do nothing.</summary>
public sealed class LocalNotification : KivSingleton<LocalNotification>
{
    public const string AndroidNotificationChannelId = "com.quillmoor.game.default";
    public const string AndroidNotificationChannelName = "Default";
    public const int notifyId1 = 1992120901;
    public const int notifyId2 = 1992120902;

    public void ConstructAndroidChannel()
    {
    }

    public void ConstructAndroidNotification()
    {
    }

    public void ConstructAndroidNotification2()
    {
    }
}
