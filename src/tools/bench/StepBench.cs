using Duskwhistle.Game;

namespace Duskwhistle.Tools;

/// <summary>What a whole headless frame costs beyond the physics library, in a level of two tanks of liquid.</summary>
internal static class StepBench
{
    private const int FramesOfCover = 60;
    private const int Turns = 60;
    private const int FramesPerTurn = 5;

    public static IEnumerable<Reading> Measure()
    {
        // The first run only gives the runtime time to optimise both sides.
        Race(600);
        (Reading ratio, Reading garbage) = Race(300);
        yield return ratio with { Name = "step_ratio", Limit = 1.25 };
        yield return Race(600).Ratio;
        yield return Race(1200).Ratio;
        yield return garbage;
    }

    private static (Reading Ratio, Reading Garbage) Race(int units)
    {
        using var game = Playtest.Level("tanks", new RunOptions { Documents = { ["levels/tanks"] = Tanks(units) } });
        var authored = Assets.Load<Template>("levels/tanks").Inspect<MapLevelManager>()!;
        var bare = new BareTanks(authored.SceneObject);

        // Both sides begin from the level as it was written, and are measured while its liquids settle.
        game.Load("MainGame");
        bare.Step();
        Unit[] drops = [.. Scenes.FindAll<Unit>()];
        (var frames, var steps) = (new Meter(() => game.Step()), new Meter(bare.Step));
        for (int i = 0; i < FramesOfCover; i++)
        {
            game.Step();
            bare.Step();
        }

        (double frame, double step) = Timing.Compare(Turns, frames.Turn, steps.Turn);

        int awake = drops.Count(drop => drop.rid.Velocity != Vector2.Zero && !drop.activeChangeStone);
        string times = $"{frame:F2} ms a frame with {awake} awake, bare {step:F2} ms with {bare.Awake}";
        return (
            new Reading($"step_ratio_{units}", frame / step, null, times),
            new Reading(
                "frame_alloc_bytes",
                Math.Max(0, frames.Bytes - steps.Bytes),
                1024,
                $"{frames.Bytes} bytes a frame, bare {steps.Bytes}"));
    }

    // The tanks are apart, or lava and water would turn to stone. The hero and his chest stand on the lid.
    private static string Tanks(int units) => $$"""
        MapLevelManager: {questType: OPEN_CHEST}
        children:
          - {template: templates/settings/dungeon}
          - {template: templates/wall, Masonry: {Points: [[-3, -5], [3, -5], [3, 2], [-3, 2]], Closed: true} }
          - {template: templates/wall, Masonry: {Points: [[0, -5], [0, 2]]} }
          - template: templates/lava
            position: [-1.5, -4.8]
            SpawnObject: {totalGems: {{units / 2}} }
            Pile: {Width: 2.6}
          - template: templates/water
            position: [1.5, -4.8]
            SpawnObject: {totalGems: {{units / 2}} }
            Pile: {Width: 2.6}
          - {template: templates/hero, position: [-2, 2.15]}
          - {template: templates/key-pin, name: gate, PinLayout: {Tip: [0, 2.2], Handle: [0, 4]} }
          - {template: templates/chest, position: [2, 2.15]}
        """;

    /// <summary>Times a few frames at a go, and keeps count of what they allocate.</summary>
    private sealed class Meter(Action frame)
    {
        private long allocated;
        private int frames;

        public long Bytes => allocated / frames;

        public double Turn()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            double milliseconds = 0;
            for (int i = 0; i < FramesPerTurn; i++, frames++)
            {
                milliseconds += Timing.Milliseconds(frame);
            }

            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            return milliseconds / FramesPerTurn;
        }
    }
}
