using Duskwhistle.Desktop;

namespace Duskwhistle.Tools;

/// <summary>From the start of the process to the menu's first frame, on a first start, which also unpacks.</summary>
internal static class StartBench
{
    private const int Turns = 7;

    public static IEnumerable<Reading> Measure()
    {
        (double menu, double bare) = Timing.Compare(
            Turns, () => TimeOf(Probe.Kind.GameStart), () => TimeOf(Probe.Kind.BareStart));
        yield return new Reading("start_ratio", menu / bare, 5, $"{menu:F0} ms to the menu, bare window {bare:F0} ms");
    }

    public static void ShowBareWindow()
    {
        using var window = new Window(isVisible: true);
        window.Present();
        Console.WriteLine();
    }

    public static void ShowMenu(string dataFolder)
    {
        using var run = new WindowedRun(dataFolder);
        Console.WriteLine();
    }

    private static double TimeOf(Probe.Kind kind)
    {
        using var probe = new Probe();
        return Timing.Milliseconds(() => probe.Ask(kind));
    }
}
