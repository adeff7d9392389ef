using System.Diagnostics;

namespace Duskwhistle.Tools;

/// <summary>
/// A part of the benchmark in a process of its own, since it measures a process's start or its memory. It has an empty
/// data folder, and draws with software OpenGL, which does not wait for the screen.
/// </summary>
internal sealed class Probe : IDisposable
{
    public const string Option = "--probe";

    private readonly DirectoryInfo dataFolder = Directory.CreateTempSubdirectory("duskwhistle-");
    private Process? process;

    public enum Kind
    {
        BareStart,
        GameStart,
        Play,
    }

    /// <summary>The other process's side.</summary>
    public static int Serve(string kind, string dataFolder)
    {
        Action<string> work = Enum.Parse<Kind>(kind) switch
        {
            Kind.BareStart => _ => StartBench.ShowBareWindow(),
            Kind.GameStart => StartBench.ShowMenu,
            _ => WindowBench.Play,
        };
        work(dataFolder);
        return 0;
    }

    /// <summary>Starts the process, and returns the first line that it prints as soon as that is there.</summary>
    public string Ask(Kind kind)
    {
        string[] arguments = [typeof(Probe).Assembly.Location, "bench", Option, kind.ToString(), dataFolder.FullName];
        process = Process.Start(new ProcessStartInfo("dotnet", arguments)
        {
            RedirectStandardOutput = true,
            Environment = { ["LIBGL_ALWAYS_SOFTWARE"] = "1", ["__GLX_VENDOR_LIBRARY_NAME"] = "mesa" },
        })!;
        return process.StandardOutput.ReadLine() ?? throw new StartupException($"The benchmark's {kind} failed.");
    }

    public void Dispose()
    {
        process?.WaitForExit();
        process?.Dispose();
        dataFolder.Delete(recursive: true);
    }
}
