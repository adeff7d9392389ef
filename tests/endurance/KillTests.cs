/*
 * Kills a playing game at random moments and checks that the next start loses nothing the player
 * had seen. Each round publishes newer scripts, starts a DoomedPlayer process on the player's data
 * folder, kills it, and works out from its lines which standings may be stored. It then starts the
 * game in this process on the same folder and compares. The standing found there is the baseline
 * of the next round, so a player's rounds must run in order.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text.Json;
using Duskwhistle.Tools;
using Xunit.Abstractions;

namespace Duskwhistle.Tests;

public sealed class KillTests : IDisposable
{
    /// <summary>
    /// Four kills cover each Aim at least once even in the short run, as rounds 0 to 3 aim at
    /// Update, Saving, Play and Update.
    /// </summary>
    private const int KillsPerPlayer = 4;

    private readonly ITestOutputHelper output;
    private readonly ScratchFolder scratch = new();
    private readonly TestAuthority authority = new();
    private readonly TestServer server;
    /// <summary>
    /// The seed repeats the choices but not the exact moment of a kill, which also depends on how
    /// the processes are scheduled.
    /// </summary>
    private readonly Random chance = new(Endurance.Seed);
    private readonly SortedDictionary<string, int> tally = [];

    public KillTests(ITestOutputHelper output)
    {
        this.output = output;
        // The site folder is looked up at each request, so a version packed later is served
        // without a new server.
        server = new TestServer(request => Reply.FromFolder(scratch["site"], request), authority.Issue());
    }

    /// <summary>
    /// The order matters, for a round's number modulo 3 is cast to this.
    /// </summary>
    private enum Aim
    {
        /// <summary>
        /// Between the log lines of the content update, before the menu.
        /// </summary>
        Update,
        /// <summary>
        /// Around the moment when an announced change is written to disk.
        /// </summary>
        Saving,
        /// <summary>
        /// Up to two seconds after the menu is reached.
        /// </summary>
        Play,
    }

    [Fact]
    public void After_a_kill_at_any_moment_the_next_start_reaches_the_menu_with_all_that_the_player_had_seen()
    {
        for (int player = 0; player < Endurance.Count(usually: 1, atFullLength: 200 / KillsPerPlayer); player++)
        {
            string data = Directory.CreateDirectory(scratch[$"player-{player}"]).FullName;
            Endurance.Endow(data, player, chance);
            Standing standing = StandingOfACopy(data);
            // Rounds are numbered on across players, so player 1 has rounds 4 to 7 and no version
            // or seed comes twice.
            foreach (int round in Enumerable.Range(player * KillsPerPlayer, KillsPerPlayer))
            {
                standing = KillAndStartAgain(data, round, standing);
            }
        }

        output.WriteLine(string.Join('\n', tally));
    }

    public void Dispose()
    {
        // The server goes first, since it uses the authority's certificate and serves from the
        // scratch folder.
        server.Dispose();
        authority.Dispose();
        scratch.Dispose();
    }

    // A start would unpack the bundles, and that is to be interrupted too.
    private static Standing StandingOfACopy(string data)
    {
        using var copy = new ScratchFolder();
        File.Copy(Path.Combine(data, Prefs.FileName), copy[Prefs.FileName]);
        using var run = MenuRun.FromTheGate(new RunOptions { DataFolder = copy.Path });
        return Standing.Now;
    }

    private Standing KillAndStartAgain(string data, int round, Standing before)
    {
        Version packaged = PackagedVersion.Read(Path.Combine(Repository.Assets, PackagedVersion.RecordName)).Version;
        // Higher than the packaged version and than every earlier round's: with 1.4.2 packaged,
        // round 3 publishes 1.4.6.
        string greeting = PublishScripts($"{packaged.Major}.{packaged.Minor}.{packaged.Build + round + 1}");
        // The next start uses these orders too, and so has the same folder, settings and day.
        var orders = new DoomedPlayer.Orders(
            data,
            Seed: (Endurance.Seed * 1000) + round,
            Settings: new()
            {
                ["UpdateUrl"] = server.Url + "/",
                ["UpdateCaFile"] = authority.PemFile,
                ["UpdatePublicKey"] = TestPublisher.PublicKey,
            });
        List<string> said = Kill(orders, (Aim)(round % 3));

        (Standing seen, Standing latest) = (before, before);
        // After "changing A", "shown", "changing B", the player has seen A while B may or may not
        // be stored.
        foreach (string line in said)
        {
            Assert.DoesNotContain("exception", line);
            if (line.StartsWith(DoomedPlayer.Changing, StringComparison.Ordinal))
            {
                latest = JsonSerializer.Deserialize<Standing>(line[DoomedPlayer.Changing.Length..])!;
            }
            else if (line == DoomedPlayer.Shown)
            {
                seen = latest;
                Tally("changes seen");
            }
        }

        Tally(!said.Contains(DoomedPlayer.InMenu) ? "killed before the menu"
            : seen != latest ? "killed while saving"
            : "killed in play");

        using var next = MenuRun.FromTheGate(orders.ToOptions());
        Assert.Empty(next.Exceptions);
        // The greeting names this round's version, so older scripts cannot have logged it.
        Assert.True(next.Logged(greeting), "The update was not completed.");
        // A kill during a save may leave the old or the new standing, but nothing older or in
        // between.
        Assert.Contains(Standing.Now, new[] { seen, latest });
        return Standing.Now;
    }

    /// <returns>Everything that the player said.</returns>
    private List<string> Kill(DoomedPlayer.Orders orders, Aim aim)
    {
        (string cue, int cues, double longestDelayMs) = aim switch
        {
            Aim.Update => (DoomedPlayer.Updating, chance.Next(1, 25), 5),
            Aim.Saving => (DoomedPlayer.Changing, chance.Next(1, 8), 1),
            _ => (DoomedPlayer.InMenu, 1, 2000),
        };
        List<string> said = [];
        using Process player = DoomedPlayer.Start(orders);
        // Reads until the cue has come as often as was drawn. It also ends if the player dies by
        // itself, which the exit code then reveals.
        while (cues > 0 && player.StandardOutput.ReadLine() is { } line)
        {
            said.Add(line);
            cues -= line.StartsWith(cue, StringComparison.Ordinal) ? 1 : 0;
            // The update may log fewer lines than were drawn, and none count after the menu, so
            // waiting on would last until the player's own time limit.
            if (aim == Aim.Update && line == DoomedPlayer.InMenu)
            {
                break;
            }
        }

        // A sleep is too coarse to land inside the writing of a file.
        double delayMs = chance.NextDouble() * longestDelayMs;
        for (var watch = Stopwatch.StartNew(); watch.Elapsed.TotalMilliseconds < delayMs;)
        {
            Thread.Yield();
        }

        player.Send(ProcessSignal.Kill);
        // Lines written between the last read and the kill are still in the pipe, and leaving them
        // out would make the expected standing too old.
        said.AddRange(player.StandardOutput.ReadToEnd().Split('\n'));
        player.WaitForExit();
        // A process ended by a signal reports 128 plus its number, so this shows that the player
        // was still running when killed.
        Assert.Equal(128 + (int)ProcessSignal.Kill, player.ExitCode);
        return said;
    }

    /// <returns>The line that these scripts log when they start.</returns>
    private string PublishScripts(string version)
    {
        string shipped = Path.Combine(Repository.Assets, "scripts");
        foreach (string file in Directory.EnumerateFiles(shipped, "*.lua", SearchOption.AllDirectories))
        {
            // Writing the shipped files again each round also removes the greeting that the round
            // before appended to Main.lua.
            SafeFile.Write(scratch["scripts/" + Path.GetRelativePath(shipped, file)], File.ReadAllBytes(file));
        }

        string greeting = $"These are the scripts of {version}.";
        File.AppendAllText(scratch["scripts/Main.lua"], $"\nLog.Info('{greeting}')\n");
        using ECDsa key = TestPublisher.NewKey();
        PackCommand.Pack(version, scratch["site"], scratch["scripts"], key);
        return greeting;
    }

    private void Tally(string what) => tally[what] = tally.GetValueOrDefault(what) + 1;
}
