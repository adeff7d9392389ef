/*
 * Lets a Monkey loose on one run per seed. Rampage alternates bursts of random acts with a walk
 * back to the menu, and asserts after each burst that the menu was reached and that the run
 * recorded no exception. Count adds up the frames per place across the seeds, and the test prints
 * them at the end.
 */
using Duskwhistle.Tools;
using Xunit.Abstractions;

namespace Duskwhistle.Tests;

public sealed class MonkeyTests(ITestOutputHelper output)
{
    private const int FramesPerSeed = 4_000;

    private readonly SortedDictionary<string, int> framesByPlace = [];

    [Fact]
    public void Random_clicks_and_drags_raise_no_error_miscount_no_coin_and_always_leave_a_way_out()
    {
        int seeds = Endurance.Count(usually: 3, atFullLength: 52);
        // Each value of Endurance.Seed gets a range of its own: with 3 seeds, 2 gives 6, 7 and 8.
        foreach (int seed in Enumerable.Range(Endurance.Seed * seeds, seeds))
        {
            Rampage(seed);
        }

        output.WriteLine($"{framesByPlace.Values.Sum()} frames: {string.Join(' ', framesByPlace)}");
    }

    private void Rampage(int seed)
    {
        var chance = new Random(seed);
        using var data = new ScratchFolder();
        Endurance.Endow(data.Path, seed, chance);
        int[] frameRates = [60, 30, 12];
        string[] networks = ["play", "play", "no-fill", "fail"];
        using var run = MenuRun.FromTheGate(new RunOptions
        {
            Seed = seed,
            DataFolder = data.Path,
            FramesPerSecond = frameRates[seed % frameRates.Length],
            Settings =
            {
                ["MediationStandIn"] = networks[chance.Next(networks.Length)],
                ["VideoAdStandIn"] = networks[chance.Next(networks.Length)],
            },
        });
        Auditor.Hire();
        var monkey = new Monkey(run, chance);
        int frames = 0;
        while (frames < FramesPerSeed)
        {
            run.Stepped += Count;
            // An act may take many frames or none, so the burst is measured in frames and can
            // overshoot its end. The way out is not counted.
            for (int end = frames + chance.Next(100, 3000); frames < end;)
            {
                monkey.Act();
            }

            run.Stepped -= Count;
            Assert.True(monkey.FindTheWayOut(), $"Seed {seed} is stuck in {Monkey.Place}.");
            Assert.True(!run.Exceptions.Any(), $"Seed {seed}: {run.Exceptions.FirstOrDefault()}");
        }

        void Count()
        {
            frames++;
            framesByPlace[Monkey.Place] = framesByPlace.GetValueOrDefault(Monkey.Place) + 1;
        }
    }
}
