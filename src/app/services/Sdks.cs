namespace Duskwhistle.Services;

/// <summary>
/// The outside services that the game talks to. None is connected: each is a local stand-in until a real one is
/// assigned here, before the first scene loads.
/// </summary>
public static class Sdks
{
    public static IPlayTimeSdk PlayTime
    {
        get => field ??= new LocalPlayTime();
        set;
    }

    // The run owns these two, so that their threads end with it.
    public static IMediationSdk Mediation
    {
        get => field ??= Runtime.Current.State<LocalMediation>();
        set;
    }

    public static IVideoAdSdk VideoAds
    {
        get => field ??= Runtime.Current.State<LocalVideoAds>();
        set;
    }

    public static IAnalyticsSdk Analytics
    {
        get => field ??= new LocalAnalytics();
        set;
    }
}
