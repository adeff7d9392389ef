namespace Duskwhistle.Engine;

/// <summary>Game time, real time and the calendar. All spans are in seconds.</summary>
public static class Time
{
    /// <summary>The game time that one physics step covers.</summary>
    public const float Step = 1f / 60;

    /// <summary>Game time since the start of the run.</summary>
    public static double Now => Runtime.Current.Clock.Now;

    /// <summary>The game time that this frame covers.</summary>
    public static float Delta => Runtime.Current.Clock.Delta;

    /// <summary>Unscaled time since the start of the run, as of this frame.</summary>
    public static double Real => Runtime.Current.Clock.Real;

    public static float RealDelta => Runtime.Current.Clock.RealDelta;

    public static int FrameCount => Runtime.Current.Clock.FrameCount;

    /// <summary>Game seconds to a real second.</summary>
    public static float Scale
    {
        get => Runtime.Current.Clock.Scale;
        set => Runtime.Current.Clock.Scale = Math.Max(0, value);
    }

    public static TimeProvider Clock => Runtime.Current.Host.Clock;

    public static DateTime LocalNow => Clock.GetLocalNow().DateTime;
}
