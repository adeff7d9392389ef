using System.Diagnostics;

namespace Duskwhistle.Tools;

/// <summary>The benchmark's stopwatch and statistics.</summary>
internal static class Timing
{
    public static double Milliseconds(Action work)
    {
        long start = Stopwatch.GetTimestamp();
        work();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>
    /// The usual time of some work and of its floor. The two take turns, so that whatever else the machine is doing
    /// weighs on both alike.
    /// </summary>
    public static (double Work, double Floor) Compare(int turns, Func<double> work, Func<double> floor)
    {
        (double Work, double Floor)[] times = [.. Enumerable.Range(0, turns).Select(_ => (work(), floor()))];
        return (times.Select(each => each.Work).Median(), times.Select(each => each.Floor).Median());
    }

    public static double Median(this IEnumerable<double> values) => values.Percentile(50);

    public static double Percentile(this IEnumerable<double> values, int percent)
    {
        double[] sorted = [.. values.Order()];
        return sorted[(int)Math.Ceiling(sorted.Length * percent / 100.0) - 1];
    }
}
