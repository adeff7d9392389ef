using System.Collections.Concurrent;
using System.Diagnostics;
using Duskwhistle.Tools;

namespace Duskwhistle.Tests;

/// <summary>The real executable, with everything that it prints.</summary>
public sealed class GameProcess : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly Process process;
    private readonly ConcurrentQueue<string> lines = new();
    private int linesAwaited;

    /// <param name="arguments">The command line.</param>
    /// <param name="environment">Variables to set; a null value removes one.</param>
    /// <param name="build">The folder of the built game; by default the checkout's.</param>
    /// <param name="startedIn">The current folder of the game; by default the tests'.</param>
    public GameProcess(
        IEnumerable<string> arguments,
        IReadOnlyDictionary<string, string?> environment,
        string? build = null,
        string? startedIn = null)
    {
        // A test run started in the background would hand down its deafness to SIGINT.
        string executable = Path.Combine(build ?? Repository.Game, "duskwhistle.dll");
        var start = new ProcessStartInfo("env", ["--default-signal=INT", "dotnet", executable, .. arguments])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = startedIn ?? "",
        };
        foreach ((string name, string? value) in environment)
        {
            start.Environment[name] = value;
        }

        process = Process.Start(start)!;
        process.OutputDataReceived += Collect;
        process.ErrorDataReceived += Collect;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>Standard output and standard error so far.</summary>
    public IReadOnlyCollection<string> Lines => lines;

    /// <summary>Waits for a line that holds the text and comes after the one last waited for.</summary>
    public void WaitForLog(string text) => WaitUntil($"the line \"{text}\"", () =>
    {
        int found = Array.FindIndex(
            lines.ToArray(), linesAwaited, line => line.Contains(text, StringComparison.Ordinal));
        linesAwaited = Math.Max(linesAwaited, found + 1);
        return found >= 0;
    });

    public void WaitUntil(string what, Func<bool> condition)
    {
        for (var watch = Stopwatch.StartNew(); !condition(); Thread.Sleep(20))
        {
            Assert.False(process.HasExited || watch.Elapsed > Patience, $"Waited in vain for {what}.\n{LastLines()}");
        }
    }

    /// <returns>The exit code.</returns>
    public int WaitForExit()
    {
        Assert.True(process.WaitForExit(Patience), $"The game did not end.\n{LastLines()}");

        // Only the wait without a limit also waits for the last of the output.
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <returns>The exit code.</returns>
    public int End(ProcessSignal signal)
    {
        process.Send(signal);
        return WaitForExit();
    }

    public void Dispose()
    {
        process.Kill();
        process.WaitForExit();
        process.Dispose();
    }

    private string LastLines() => string.Join('\n', lines.TakeLast(20));

    private void Collect(object sender, DataReceivedEventArgs line)
    {
        if (line.Data is not null)
        {
            lines.Enqueue(line.Data);
        }
    }
}
