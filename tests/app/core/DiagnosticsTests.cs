using System.Globalization;
using System.Runtime.InteropServices;
using Duskwhistle.Core;
using Duskwhistle.Tools;
using Microsoft.Win32.SafeHandles;

namespace Duskwhistle.Tests;

public class DiagnosticsTests
{
    [Fact]
    public void A_run_leaves_one_log_file_with_each_message_once_from_any_thread()
    {
        using TestRun run = Start();
        Thread[] threads = [.. "abc".Select(name => new Thread(() => Chatter(name)))];
        Array.ForEach(threads, thread => thread.Start());
        Chatter('m');
        Array.ForEach(threads, thread => thread.Join());

        run.Runtime.Quit();

        string file = Assert.Single(Directory.GetFiles(Path.Combine(run.Host.DataFolder, "Logs")));
        Assert.Equal("log_2026_3_7_9_5_2.txt", Path.GetFileName(file));
        string[] messages = [.. File.ReadLines(file).Select(line => line.Split('\t')[1])];
        Assert.All("abcm", name => Assert.Equal(Lines(name), messages.Where(message => message[0] == name)));

        static IEnumerable<string> Lines(char name) => Enumerable.Range(0, 3000).Select(n => $"{name}{n} 哨音🎵");

        static void Chatter(char name) => Lines(name).ToList().ForEach(Log.Info);
    }

    [Fact]
    public void Errors_are_framed_and_closing_writes_what_is_pending_and_discards_the_rest()
    {
        using TestRun run = Start();
        KivLog log = KivLog.Inst;
        run.Await(() => Contents(log).Contains("AndroidAppConfig"));
        string before = Contents(log);
        run.Host.Clock.Advance(TimeSpan.FromHours(1));

        log.Output("broken", "at Somewhere()", LogType.Exception);
        Log.Warning("careful");
        log.Close();
        Log.Info("too late");
        log.Log("too late", "", LogType.Error);
        log.Close();

        string dashes = new('-', 117);
        DateTime now = Time.LocalNow;
        Assert.Equal($"{before}{dashes}\n{now}\tbroken\nat Somewhere()\n{dashes}{now}\tcareful\n", Contents(log));
    }

    [Fact]
    public void A_full_disk_stops_the_log_file_and_not_the_game()
    {
        using TestRun run = Start();
        FileInfo descriptor = new DirectoryInfo("/proc/self/fd").EnumerateFiles()
            .First(link => link.LinkTarget == KivLog.Inst.FilePath);
        using SafeFileHandle fullDisk = File.OpenHandle("/dev/full", FileMode.Open, FileAccess.Write);
        int logFile = int.Parse(descriptor.Name, CultureInfo.InvariantCulture);
        Assert.Equal(logFile, dup2((int)fullDisk.DangerousGetHandle(), logFile));

        Log.Info("one too many");
        run.Await(() => run.Logged("is given up"));
        Log.Error("the game goes on");
        run.Runtime.Quit();

        Assert.Empty(run.Exceptions);
    }

    [Fact]
    public void A_log_file_that_cannot_be_made_is_reported_and_the_other_services_start()
    {
        using var folder = new ScratchFolder();
        File.WriteAllText(folder["Logs"], "in the way");
        using TestRun run = Start(dataFolder: folder.Path);

        Log.Error("the game goes on");
        Assert.True(MainThreadDispatcher.Exists());
        run.Runtime.Quit();

        Assert.Contains(folder["Logs"], Assert.Single(run.Exceptions).Message);
    }

    [Fact]
    public void The_debugger_shows_its_providers_lines_in_a_development_channel()
    {
        using TestRun run = Start(Platform.Editor);
        KivDebugDelegate?[] providers = [() => $"frame {Time.FrameCount}", null, () => "", () => null, () => "end"];
        Array.ForEach(providers, KivDebugger.Inst.Debug);

        run.Step(2);

        Assert.Equal("frame 3\nend\n", Assert.Single(Scenes.FindAll<Text>()).Value);
    }

    [Fact]
    public void The_debugger_is_off_in_the_shipped_channel()
    {
        using TestRun run = Start();

        Assert.False(KivDebugger.Inst.SceneObject.Active);
        Assert.True(MainThreadDispatcher.Exists());
    }

    private static TestRun Start(Platform platform = Platform.Android, string? dataFolder = null)
    {
        var run = new TestRun(new RunOptions
        {
            Platform = platform,
            DataFolder = dataFolder,
            Clock = new ManualClock { Now = new DateTimeOffset(2026, 3, 7, 9, 5, 2, TimeSpan.Zero) },
            Documents = { ["scenes/First"] = "children: [{template: templates/services/diagnostics}]" },
        });
        run.Load("First");
        return run;
    }

    private static string Contents(KivLog log)
    {
        using FileStream file = File.Open(log.FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(file).ReadToEnd();
    }

    [DllImport("libc")]
    private static extern int dup2(int from, int to);
}
