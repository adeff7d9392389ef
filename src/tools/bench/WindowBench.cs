using System.Diagnostics;
using System.Text.Json;
using Duskwhistle.Game;

namespace Duskwhistle.Tools;

/// <summary>One long sitting in the real window: every level, the heaviest played through, then load after load.</summary>
internal static class WindowBench
{
    private const double Megabyte = 1 << 20;
    private const int SettledLoads = 50;
    private const int AllLoads = 500;

    public static IEnumerable<Reading> Measure()
    {
        using var probe = new Probe();
        return JsonSerializer.Deserialize<Reading[]>(probe.Ask(Probe.Kind.Play))!;
    }

    public static void Play(string dataFolder)
    {
        using var run = new WindowedRun(dataFolder);
        run.Play(2);
        Reading[] readings = [.. Sit(run)];
        Console.WriteLine(JsonSerializer.Serialize(readings));
    }

    private static IEnumerable<Reading> Sit(WindowedRun run)
    {
        Visit[] visits = [.. Enumerable.Range(0, Playtest.Campaign.lstAllLevel.Count).Select(level => Look(run, level))];
        Visit heaviest = visits.MaxBy(visit => visit.Drawing)!;
        Begin(run, heaviest);
        run.Frames.Clear();
        run.Solve();
        string usual = $"median {run.Frames.Median():F1} ms, {run.Frames.Count} frames of playing {heaviest}";
        yield return new Reading("frame_p99_ms", run.Frames.Percentile(99), 16.67, usual);

        Visit slowest = visits.MaxBy(visit => visit.Loading)!;
        string loads = $"{slowest.Loading:F0} ms for {slowest}, median {visits.Select(each => each.Loading).Median():F0} ms";
        yield return new Reading("reload_frames", slowest.Loading * 60 / 1000, 6, loads);

        double early = MemoryAfter(run, SettledLoads);
        double late = MemoryAfter(run, AllLoads - SettledLoads);
        using var process = Process.GetCurrentProcess();
        yield return new Reading("peak_mb", process.PeakWorkingSet64 / Megabyte, 300, "resident, over all of the above");
        yield return new Reading(
            "leak_mb", Math.Max(0, late - early), 5, $"{early:F1} MB after {SettledLoads} loads, {late:F1} after {AllLoads}");

        // This comes last, or the floor's own picture would count as memory of the game.
        Begin(run, heaviest);
        var bare = new BareScene();
        (double level, double floor) = Timing.Compare(200, () => Draw(run), () => Draw(run, bare.Draw));
        yield return new Reading("draw_ratio", level / floor, 2.5, $"{level:F2} ms for {heaviest}, bare {floor:F2} ms");
    }

    private static void Begin(WindowedRun run, Visit visit)
    {
        run.Load(visit.Level);
        run.PlayUntil(() => GameManager.IsPlaying);
    }

    /// <summary>Loads a level for the first time, and draws it a few times once its cover has opened.</summary>
    private static Visit Look(WindowedRun run, int level)
    {
        double loading = run.Load(level);
        for (int frame = 0; frame < 15; frame++)
        {
            run.Game.Frame(0.1);
        }

        return new Visit(level, loading, Enumerable.Range(0, 15).Select(_ => Draw(run)).Median());
    }

    private static double Draw(WindowedRun run, Action<ISurface>? picture = null) =>
        Timing.Milliseconds(() => run.Game.Show(picture ?? run.Game.Runtime.Draw));

    /// <summary>The resident memory after more loads, which go round the campaign and end with its last level.</summary>
    private static double MemoryAfter(WindowedRun run, int loads)
    {
        int levels = Playtest.Campaign.lstAllLevel.Count;
        for (int left = loads - 1; left >= 0; left--)
        {
            run.Load(levels - 1 - (left % levels));
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        return Environment.WorkingSet / Megabyte;
    }

    /// <summary>A level's place in the campaign, and the milliseconds that it takes to load and to draw.</summary>
    private sealed record Visit(int Level, double Loading, double Drawing)
    {
        public override string ToString() => $"level {Level + 1}";
    }
}
