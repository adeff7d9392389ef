namespace Duskwhistle.Engine;

/// <summary>What a routine yields in order to pause.</summary>
public sealed class Wait
{
    // Asked when the wait is yielded, so that one instance can be yielded again and again.
    private readonly Func<Func<bool>> begin;

    private Wait(Func<Func<bool>> begin) => this.begin = begin;

    /// <summary>Game time, which follows <see cref="Time.Scale"/>.</summary>
    public static Wait Seconds(float seconds) => On(static () => Time.Now, seconds);

    public static Wait RealSeconds(float seconds) => On(static () => Time.Real, seconds);

    public static Wait Until(Func<bool> condition) => new(() => condition);

    internal Func<bool> Begin() => begin();

    private static Wait On(Func<double> clock, float seconds) => new(() =>
    {
        double end = clock() + seconds - FrameClock.Tolerance;
        return () => clock() >= end;
    });
}
