/*
 * Prints the campaign's levels as JSON, one line each, from levels that are really loaded. A
 * single headless game is kept throughout and begins each level in turn; its scene then yields the
 * mechanics, and its walkthrough the targets and moves. The helpers reduce these to plain values,
 * two of them through the main camera, so they describe whichever level is loaded at that moment.
 */
using System.Text.Json;
using Duskwhistle.Game;
using static Duskwhistle.Game.MapLevelManager;

namespace Duskwhistle.Tools;

/// <summary>./dev levels: describes each level of the campaign in a line of JSON.</summary>
public static class LevelsCommand
{
    public static int Run(TextWriter output)
    {
        string[] names = Playtest.LevelNames();
        using Playtest game = Playtest.Level(names[0]);
        foreach ((int index, string name) in names.Index())
        {
            // The object written below holds lazy queries on the current scene and camera, so it
            // has to be serialized before the next level begins.
            game.Begin(name);
            MapLevelManager level = GameManager.Instance.mapLevel;
            output.WriteLine(JsonSerializer.Serialize(new
            {
                level = index + 1,
                quest = level.questType.ToString(),
                uses = level.SceneObject.AllInChildren<Component>().Select(Mechanic)
                    .OfType<string>().Distinct().Order(),
                targets = game.Walkthrough.Targets.ToDictionary(target => target.Name, Stroke),
                solution = Describe(game.Walkthrough.Solution),
                trap = Describe(game.Walkthrough.Trap),
            }));
        }

        return 0;
    }

    private static IEnumerable<object> Describe(List<Walkthrough.Move> moves) =>
        moves.Select(move => new { target = move.Target, wait = move.Wait });

    /// <summary>
    /// Gives four fractions of the screen in the order from x, from y, to x, to y, with y flipped:
    /// an end at a quarter of the width and 0.9 of the height becomes 0.25, 0.1.
    /// </summary>
    private static IEnumerable<double> Stroke(Target target) =>
        from end in new[] { target.From, target.To }
        let fraction = Camera.Main!.WorldToScreen(end) / Screen.Size
        from number in new[] { fraction.X, 1 - fraction.Y }
        select Math.Round(number, 4);

    /// <summary>
    /// The first matching arm wins, so the stone spawner must precede the general one. Parts that
    /// give null are dropped by the caller.
    /// </summary>
    private static string? Mechanic(Component part) => part switch
    {
        SpawnObject { _spawnType: SPAWNTYPE.STONE } => "stones",
        SpawnObject spawner => spawner._spawnType.ToString().ToLowerInvariant(),
        EnemyMelee => "melee-enemy",
        EnemyRange => "ranged-enemy",
        EnemyMonster => "monster",
        HostageManager => "hostage",
        Chest chest => chest.fallingChest ? "falling-chest" : "chest",
        Sword => "sword",
        Saw => "saw",
        RopeLayout => "rope",
        SliderLayout => "free-pin",
        PinLayout => "pin",
        HeadStick head when IsBlocked(head) => "blocked-pin",
        ChangeDirController => "direction-marker",
        Collider { Name: Tags.FallingStoneName } => "falling-stone",
        Collider { Tag: Tags.Blocker } => "blocker",
        BoxCollider { Tag: Tags.Trap } => "spikes",
        _ => null,
    };

    /// <summary>
    /// Casts a ray from the handle, away from the tip, for one view height: with the tip at (0, 0)
    /// and the handle at (3, 0) it runs along (1, 0).
    /// </summary>
    private static bool IsBlocked(HeadStick head)
    {
        PinLayout pin = head.stickBarrier.SceneObject.Require<PinLayout>();
        Vector2 way = Vector2.Normalize(pin.Handle - pin.Tip);
        LayerMask pins = Layers.Current.Mask("Pin");
        return Physics.Raycast(pin.Handle, way, Camera.Main!.View.Height, pins).Collider is not null;
    }
}
