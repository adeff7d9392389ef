namespace Duskwhistle.Core;

/// <summary>The framework's own event ids. Widgets may use any other number.</summary>
public static class EventID
{
    /// <summary>A rewarded video was counted. No parameter.</summary>
    public const int OnFreeModeCountChanged = 1001;

    /// <summary>Carries a <see cref="KivIntEventParam"/> with the action's id.</summary>
    public const int Event_OnActionStart = 1002;

    /// <summary>Carries a <see cref="KivIntEventParam"/> with the action's id.</summary>
    public const int Event_OnActionEnd = 1003;

    /// <summary>Carries an <see cref="OnVersionStateParam"/>.</summary>
    public const int Event_OnVersionState = 1004;

    /// <summary>Carries an <see cref="OnUpdateProgressParam"/>.</summary>
    public const int Event_OnUpdateProgress = 1005;

    /// <summary>The content is up to date and checked. No parameter.</summary>
    public const int Event_OnUpdateEnd = 1006;

    /// <summary>Carries an <see cref="OnVersionMsgBoxParam"/>.</summary>
    public const int Event_OnVersionMsgBox = 1007;
}
