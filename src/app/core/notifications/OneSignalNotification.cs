namespace Duskwhistle.Core;

/// <summary>Holds the place of push notifications. The game receives none.</summary>
public sealed class OneSignalNotification : KivSingleton<OneSignalNotification>;
