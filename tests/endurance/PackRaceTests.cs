/*
 * Starts the pack command as real processes and checks the folder they leave behind. One test
 * races two versions into a site; the other kills a pack at a random moment of its writing and
 * lets the next pack mend it. StartPack and Finish run a process and collect its exit code and
 * error text, and AwaitWriting finds the moment at which writing begins. Tally counts how the
 * rounds ended, and Dispose prints the counts, which show whether the interesting cases came up at
 * all.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using Duskwhistle.Tools;
using Xunit.Abstractions;

namespace Duskwhistle.Tests;

/// <summary>
/// A publisher who starts two packs at once into one folder, or stops one half-way, through the real command: the
/// folder must still serve pairs that every player's game takes.
/// </summary>
public sealed class PackRaceTests : IDisposable
{
    private readonly ITestOutputHelper output;
    private readonly ScratchFolder scratch = new();
    private readonly Random chance = new(Endurance.Seed);
    private readonly SortedDictionary<string, int> tally = [];

    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own folder, key pair and tally.
    /// </summary>
    public PackRaceTests(ITestOutputHelper output)
    {
        this.output = output;
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        File.WriteAllText(scratch["publisher.pem"], key.ExportECPrivateKeyPem());
        File.WriteAllText(scratch["public.pem"], key.ExportSubjectPublicKeyInfoPem());
    }

    public void Dispose()
    {
        scratch.Dispose();
        output.WriteLine(string.Join('\n', tally));
    }

    [Fact]
    public void Two_packs_at_once_leave_the_higher_version_served_or_one_of_them_refuses()
    {
        for (int round = 0; round < Endurance.Count(usually: 4, atFullLength: 30); round++)
        {
            string site = scratch[$"site-{round}"];
            string[] versions = chance.Next(2) == 0 ? ["1.2.0", "1.2.1"] : ["1.2.1", "1.2.0"];
            // Both processes are started before the first Finish waits; otherwise they would run
            // one after the other and never race.
            Process[] packs = [.. versions.Select(version => StartPack(version, site))];
            (int Status, string Said)[] ends = [.. packs.Select(Finish)];

            // A refusal has to be a single line with the exit code of a StartupException, so a
            // stack trace fails here.
            Assert.All(ends, end => Assert.True(end.Status == 0 || end.Status == StartupException.ExitCode
                && !end.Said.Contains('\n'), end.Said));
            int refused = ends.Count(end => end.Status != 0);
            Assert.True(refused < 2, string.Join('\n', ends.Select(end => end.Said)));
            // If both succeed, the higher version must be served whichever ended last. Otherwise
            // it is the one that succeeded, found by index because ends keeps the order of
            // versions.
            string served = refused == 0 ? "1.2.1" : versions[Array.FindIndex(ends, end => end.Status == 0)];
            PackCommandTests.AssertEveryPairVerifies(site, served, scratch["public.pem"]);
            // The text after the semicolon and the folder's name are cut off, so that like
            // refusals from different rounds share one count.
            Tally(refused == 0 ? "both packed" : ends.Single(end => end.Status != 0).Said.Split(';')[0].Replace(site, "SITE"));
        }
    }

    [Fact]
    public void A_pack_killed_at_any_moment_is_mended_by_the_next()
    {
        for (int round = 0; round < Endurance.Count(usually: 4, atFullLength: 200); round++)
        {
            string site = scratch[$"site-{round}"];

            // The writing takes a few milliseconds of the second that the command takes; this is how many.
            using Process first = StartPack("1.2.0", site);
            // This pack does two jobs: it lays down the older version, and it measures the writing
            // from the first file to the exit.
            Stopwatch writing = AwaitWriting(first, site, "1.2.0");
            Assert.Equal(0, Finish(first).Status);
            double writingMs = writing.Elapsed.TotalMilliseconds;

            using Process pack = StartPack("1.2.1", site);
            // The kill falls anywhere within the measured span, counted from this pack's own first
            // file.
            double delayMs = chance.NextDouble() * writingMs;
            for (Stopwatch watch = AwaitWriting(pack, site, "1.2.1"); watch.Elapsed.TotalMilliseconds < delayMs;)
            {
                Thread.Yield();
            }

            pack.Send(ProcessSignal.Kill);
            pack.WaitForExit();
            // Evaluated into an array before the next pack runs; a lazy query would look at the
            // mended folder instead.
            string[] whole = [.. BundleSet.Platforms.Where(platform => IsWhole(site, platform))];

            (int status, string said) = Finish(StartPack("1.2.1", site));

            Assert.True(status == 0, said);
            // Each platform whose pair was left apart must be reported on one line. The 2 is the
            // number of platforms, and has to follow BundleSet.Platforms.
            Assert.Equal(2 - whole.Length, said.Split('\n').Count(line => line.Contains("does not fit")));
            PackCommandTests.AssertEveryPairVerifies(site, "1.2.1", scratch["public.pem"]);
            // On Unix a process ended by a signal reports 128 plus the signal's number; another
            // code means that the pack was done first.
            Tally(pack.ExitCode != 128 + (int)ProcessSignal.Kill ? "finished before the kill"
                : said.Contains("Found: ") ? $"killed, {2 - whole.Length} pairs apart, said: "
                    + string.Join(", ", said.Split('\n').Where(line => line.StartsWith("Found: ", StringComparison.Ordinal)).Select(Kind))
                : "killed, nothing to mend");
        }
    }

    /// <summary>Waits for the first file that a pack writes, and times from there.</summary>
    private static Stopwatch AwaitWriting(Process pack, string site, string version)
    {
        string lua = Path.Combine(BundleSet.PlatformFolder(site, "Android"), version, "Bundles", "lua");
        // The file may appear under its final or its fresh name. A pack that exits without writing
        // it ends the wait too, which would otherwise last forever.
        while (!File.Exists(lua) && !File.Exists(lua + VersionPair.Fresh) && !pack.HasExited)
        {
            Thread.Yield();
        }

        return Stopwatch.StartNew();
    }

    /// <summary>
    /// The order decides: a line with both phrases counts as a signature, and one with neither as
    /// an unfinished file.
    /// </summary>
    private static string Kind(string found) =>
        found.Contains("does not fit") ? "a signature that does not fit"
        : found.Contains("behind") ? "a platform behind"
        : "a file unfinished";

    private bool IsWhole(string site, string platform)
    {
        using ECDsa key = PackCommand.ReadKey(scratch["publisher.pem"]);
        return VersionPair.Read(site, platform).IsWhole(key);
    }

    private Process StartPack(string version, string site)
    {
        var start = new ProcessStartInfo("dotnet",
            [Path.Combine(Repository.Game, "duskwhistle-dev.dll"), "pack", "--version", version, "--out", site,
                "--key", scratch["publisher.pem"]])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        return Process.Start(start)!;
    }

    private static (int Status, string Said) Finish(Process pack)
    {
        // Errors are read to their end before the wait, because a child blocked on a full pipe
        // would never exit.
        string said = pack.StandardError.ReadToEnd().Trim();
        pack.WaitForExit();
        return (pack.ExitCode, said);
    }

    private void Tally(string what) => tally[what] = tally.GetValueOrDefault(what) + 1;
}
