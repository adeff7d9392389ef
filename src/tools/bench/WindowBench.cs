using System.Diagnostics;
using System.Text.Json;
using Duskwhistle.Game;

namespace Duskwhistle.Tools;

/// <summary>One sitting in the real window: every level, the heaviest played through, then load after load.</summary>
internal static class WindowBench
{
    private const double Megabyte = 1 << 20;
    private const int SettledLoads = 50;
    private const int AllLoads = 500;

    private static int LevelCount => Playtest.Campaign.lstAllLevel.Count;

    public static IEnumerable<Reading> Measure()
    {
        using var probe = new Probe();
        return JsonSerializer.Deserialize<Reading[]>(probe.Ask(Probe.Kind.Play))!;
    }

    public static void Play(string dataFolder)
    {
        using var run = new WindowedRun(dataFolder);
        run.Play(2);
        Visit[] visits = [.. Enumerable.Range(0, LevelCount).Select(level => Look(run, level))];
        Visit heaviest = visits.MaxBy(visit => visit.Drawing)!;

        // Drawing comes last, or its floor's own picture would count as memory of the game.
        Reading[] readings = [Loading(visits), Playing(run, heaviest), Leak(run), Peak(), Drawing(run, heaviest)];
        Console.WriteLine(JsonSerializer.Serialize(readings));
    }

    /// <summary>Loads a level for the first time, and draws it a few times once its cover has opened.</summary>
    private static Visit Look(WindowedRun run, int level)
    {
        double loading = run.Load(level);
        for (int frame = 0; frame < 15; frame++)
        {
            run.Game.Frame(0.1);
        }

        return new Visit(level, loading, Enumerable.Range(0, 15).Select(_ => run.Draw()).Min());
    }

    private static Reading Loading(Visit[] visits)
    {
        Visit slowest = visits.MaxBy(visit => visit.Loading)!;
        double usual = visits.Select(visit => visit.Loading).Median();
        string basis = $"{slowest.Loading:F0} ms for {slowest}, median {usual:F0}";
        return new Reading("reload_frames", slowest.Loading * 60 / 1000, 6, basis);
    }

    private static Reading Playing(WindowedRun run, Visit visit)
    {
        run.Begin(visit.Level);
        run.Solve();
        string played = $"{run.Frames.Count} frames of {(GameManager.IsWon ? "winning" : "playing")} {visit}";
        string basis = $"{played}, median {run.Frames.Median():F1}";
        return new Reading("frame_p99_ms", run.Frames.Percentile(99), 16.67, basis);
    }

    private static Reading Leak(WindowedRun run)
    {
        double early = MemoryAfter(run, SettledLoads);
        double late = MemoryAfter(run, AllLoads - SettledLoads);
        string basis = $"{early:F1} MB after {SettledLoads} loads, {late:F1} after {AllLoads}";
        return new Reading("leak_mb", Math.Max(0, late - early), 5, basis);
    }

    private static Reading Peak()
    {
        using var process = Process.GetCurrentProcess();
        return new Reading("peak_mb", process.PeakWorkingSet64 / Megabyte, 300, "resident, with the OpenGL driver");
    }

    private static Reading Drawing(WindowedRun run, Visit visit)
    {
        run.Begin(visit.Level);
        var bare = new BareScene();
        (double level, double floor) = Timing.Compare(200, () => run.Draw(), () => run.Draw(bare.Draw));
        return new Reading("draw_ratio", level / floor, 2.5, $"{level:F2} ms for {visit}, bare {floor:F2}");
    }

    /// <summary>The resident memory after more loads, which go round the campaign up to its last level.</summary>
    private static double MemoryAfter(WindowedRun run, int loads)
    {
        for (int left = loads - 1; left >= 0; left--)
        {
            run.Load(LevelCount - 1 - (left % LevelCount));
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
