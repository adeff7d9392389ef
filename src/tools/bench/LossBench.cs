using System.Diagnostics;

namespace Duskwhistle.Tools;

/// <summary>
/// The longest frame of any level's trap played to its result, without a window: the frame of the blow is the one in
/// which the fall is staged, weighed against walls and figures in every pose, and the game stands still while it is.
/// </summary>
internal static class LossBench
{
    public static IEnumerable<Reading> Measure()
    {
        // The first loss only gives the runtime time to compile the staging.
        (int Number, string Name)[] levels = [.. PlayCommand.Choose("all")];
        Losing(levels[^1].Name);
        (double Milliseconds, string Level) slowest = (0, "");
        double[] usual = [.. levels.Select(level =>
        {
            (double longest, double median) = Losing(level.Name);
            if (longest > slowest.Milliseconds)
            {
                slowest = (longest, $"{level.Number:00} {level.Name}");
            }

            return median;
        })];
        string basis = $"{slowest.Milliseconds:F0} ms in {slowest.Level}, a frame's median {usual.Median():F2} ms";
        yield return new Reading("loss_frames", slowest.Milliseconds * 60 / 1000, 6, basis);
    }

    /// <summary>The longest and the median frame of a level's trap, in milliseconds.</summary>
    private static (double Longest, double Median) Losing(string level)
    {
        using Playtest game = Playtest.Level(level);
        List<double> frames = [];
        long last = Stopwatch.GetTimestamp();
        game.Stepped += () =>
        {
            frames.Add(Stopwatch.GetElapsedTime(last).TotalMilliseconds);
            last = Stopwatch.GetTimestamp();
        };
        game.Play(game.Walkthrough.Trap);
        return (frames.DefaultIfEmpty(0).Max(), frames.DefaultIfEmpty(0).Median());
    }
}
