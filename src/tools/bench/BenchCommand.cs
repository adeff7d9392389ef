using System.Text.Json;

namespace Duskwhistle.Tools;

/// <summary>./dev bench: a table of the game's figures beside their floors, then the same in a line of JSON.</summary>
public static class BenchCommand
{
    public static int Run(TextWriter output)
    {
        Func<IEnumerable<Reading>>[] benches = [StepBench.Measure, LossBench.Measure, StartBench.Measure, WindowBench.Measure];
        var figures = new Dictionary<string, double>();
        output.WriteLine($"{"figure",-18} {"value",8} {"at most",8}         measured");
        foreach (Reading reading in benches.SelectMany(bench => bench()))
        {
            double value = figures[reading.Name] = Math.Round(reading.Value, 2);
            string verdict = reading.Limit is null ? "" : value <= reading.Limit ? "ok" : "OVER";
            output.WriteLine($"{reading.Name,-18} {value,8} {reading.Limit,8}  {verdict,-5}  {reading.Basis}");
        }

        output.WriteLine(JsonSerializer.Serialize(figures));
        return 0;
    }
}
