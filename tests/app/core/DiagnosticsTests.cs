/*
 * Exercises the log file, the run logs kept from earlier runs and the on-screen debugger in a
 * scene that Start builds around a clock set to one moment, which also fixes the name of the log
 * file. The log is written in the background, so a test waits with Await for a line to arrive, or
 * calls Quit or Close, which write what is pending, before it relies on the contents.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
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
        // Joined before Quit, so that all 12,000 lines (four names, 3000 each) have been handed
        // over when the log closes. Only the order within one thread is certain, so the file is
        // compared name by name.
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
        // Without this wait a line of the start could be written after the snapshot and break the
        // exact comparison below.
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
        // The closing dashes have no line break of their own, so the next entry starts on the same
        // line. Nothing logged after the first Close appears, and the second Close adds nothing.
        Assert.Equal($"{before}{dashes}\n{now}\tbroken\nat Somewhere()\n{dashes}{now}\tcareful\n", Contents(log));
    }

    [Fact]
    public void A_full_disk_stops_the_log_file_and_not_the_game()
    {
        using TestRun run = Start();
        // Each entry of /proc/self/fd is a link to what the descriptor has open, so the one that
        // leads to the log file gives its number. dup2 then puts /dev/full under that number,
        // where every write fails for lack of space, while the log keeps using its handle as
        // before.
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
    public void At_the_start_the_folder_keeps_the_newest_ten_run_logs_with_this_one()
    {
        using var folder = new ScratchFolder();
        string logs = Directory.CreateDirectory(folder["Logs"]).FullName;
        var start = new DateTime(2025, 12, 31, 23, 59, 50);
        // The names, 17 seconds apart, cross the new year and have no leading zeros, so sorted as
        // text 0_0_24 would come before 0_0_7. They are written newest first, so the times of the
        // files give the wrong order too.
        string[] old = [.. Enumerable.Range(0, 30).Select(n => NameOf(start.AddSeconds(n * 17)))];
        string[] others = ["notes.txt", "log_old.txt", "log_2026_3_7_9_5_2.txt.damaged"];
        Array.ForEach([.. old.Reverse(), .. others], name => File.WriteAllText(Path.Combine(logs, name), name));

        using TestRun run = Start(dataFolder: folder.Path);

        string[] kept = [.. old[^9..], "log_2026_3_7_9_5_2.txt", .. others];
        Assert.Equal(kept.Order(), Directory.GetFiles(logs).Select(Path.GetFileName).Order());

        static string NameOf(DateTime at) => $"log_{at.Year}_{at.Month}_{at.Day}_{at.Hour}_{at.Minute}_{at.Second}.txt";
    }

    [Fact]
    public void A_run_whose_log_reaches_its_bound_ends_the_file_with_a_line_that_says_so()
    {
        using TestRun run = Start(maxLogBytes: 10_000);
        string file = KivLog.Inst.FilePath;
        for (int n = 0; n < 2000; n++)
        {
            Log.Info($"Animation Name: 胜利 {n}");
        }

        run.Await(() => File.ReadAllText(file).Contains("left out"));
        Log.Error("the game goes on");
        run.Runtime.Quit();

        string[] lines = File.ReadAllLines(file);
        // The notice comes on top of the bound: without it the file has at most 10,000 bytes, and
        // no more than 50 of them stay unused because the cut falls between whole lines.
        Assert.InRange(new FileInfo(file).Length - Encoding.UTF8.GetByteCount(lines[^1] + "\n"), 9_950, 10_000);
        Assert.EndsWith(
            "\tThe log file has reached its bound of 10000 bytes, so the rest of this run is left out.", lines[^1]);
        Assert.All(lines[^10..^1], line => Assert.Matches(@"\tAnimation Name: 胜利 \d+$", line));
        Assert.Empty(run.Exceptions);
    }

    [Fact]
    public void A_log_file_that_cannot_be_made_is_reported_and_the_other_services_start()
    {
        using var folder = new ScratchFolder();
        // A plain file named Logs keeps the folder from being created.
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

        // Null providers and those that return null or an empty text add no line.
        Assert.Equal("frame 3\nend\n", Assert.Single(Scenes.FindAll<Text>()).Value);
    }

    [Fact]
    public void The_debugger_is_off_in_the_shipped_channel()
    {
        using TestRun run = Start();

        Assert.False(KivDebugger.Inst.SceneObject.Active);
        Assert.True(MainThreadDispatcher.Exists());
    }

    private static TestRun Start(
        Platform platform = Platform.Android, string? dataFolder = null, long? maxLogBytes = null)
    {
        // With a bound the scene holds KivLog alone; the template, used otherwise, brings the
        // debugger and the dispatcher too.
        string first = maxLogBytes is null
            ? "children: [{template: templates/services/diagnostics}]"
            : $"children: [{{name: KivLog, KivLog: {{MaxFileBytes: {maxLogBytes}}}}}]";
        var run = new TestRun(new RunOptions
        {
            Platform = platform,
            DataFolder = dataFolder,
            Clock = new ManualClock { Now = new DateTimeOffset(2026, 3, 7, 9, 5, 2, TimeSpan.Zero) },
            Documents = { ["scenes/First"] = first },
        });
        run.Load("First");
        return run;
    }

    private static string Contents(KivLog log)
    {
        using FileStream file = File.Open(log.FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        // Opened with shared writing, since the log may still have the file open.
        return new StreamReader(file).ReadToEnd();
    }

    [DllImport("libc")]
    private static extern int dup2(int from, int to);
}
