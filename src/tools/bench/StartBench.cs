using System.Globalization;
using Duskwhistle.Desktop;

namespace Duskwhistle.Tools;

/// <summary>From the start of the process to the menu's first frame, on a first start, which also unpacks.</summary>
internal static class StartBench
{
    private const int Turns = 7;

    /// <summary>
    /// The ratio leaves out the start gate's prescribed wait before its check: a fixed span, not work, whose share would
    /// otherwise grow as the machine gets faster. The whole time to the menu is a figure of its own.
    /// </summary>
    public static IEnumerable<Reading> Measure()
    {
        var starts = new List<(double Menu, double Gate)>();
        (double work, double bare) = Timing.Compare(
            Turns,
            () =>
            {
                (double menu, string gate) = TimeOf(Probe.Kind.GameStart);
                starts.Add((menu, double.Parse(gate, CultureInfo.InvariantCulture)));
                return starts[^1].Menu - starts[^1].Gate;
            },
            () => TimeOf(Probe.Kind.BareStart).Milliseconds);
        double menu = starts.Select(start => start.Menu).Median();
        double gate = starts.Select(start => start.Gate).Median();
        yield return new Reading(
            "start_ratio", work / bare, 5, $"{work:F0} ms to the menu less the gate's wait, bare window {bare:F0} ms");
        yield return new Reading("start_ms", menu, null, $"to the menu, the gate's wait of {gate:F0} ms included");
    }

    public static void ShowBareWindow()
    {
        using var window = new Window(isVisible: true);
        window.Present();
        Console.WriteLine();
    }

    /// <summary>Tells, once the menu is there, how many milliseconds the gate waited.</summary>
    public static void ShowMenu(string dataFolder)
    {
        using var run = new WindowedRun(dataFolder);
        Console.WriteLine((run.GateWaitSeconds * 1000).ToString(CultureInfo.InvariantCulture));
    }

    /// <returns>The milliseconds until the probe answered, and its answer.</returns>
    private static (double Milliseconds, string Answer) TimeOf(Probe.Kind kind)
    {
        using var probe = new Probe();
        string answer = "";
        return (Timing.Milliseconds(() => answer = probe.Ask(kind)), answer);
    }
}
