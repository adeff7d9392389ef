using System.Globalization;
using Duskwhistle.Game;
using Duskwhistle.Tools;
using static Duskwhistle.Game.MapLevelManager;

namespace Duskwhistle.Tests;

/// <summary>Small levels for the tests of the rules: one room, 6 wide and 5 high, with its floor at 0.</summary>
internal static class Room
{
    /// <summary>A key pin outside the room, which sets the hero walking.</summary>
    public const string Gate = "{template: templates/key-pin, name: gate, PinLayout: {Tip: [2, -2], Handle: [3, -2]}}";

    public static PlayerManager Hero => PlayerManager.Instance!;

    public static Playtest With(params string[] things) => With(QUEST_TYPE.NONE, things);

    public static Playtest With(QUEST_TYPE quest, params string[] things) => Playtest.Level("room", new RunOptions
    {
        Documents =
        {
            ["levels/room"] = $$$"""
                MapLevelManager: {questType: {{{quest}}}}
                Walkthrough: {}
                children:
                  - template: templates/wall
                    Masonry: {Points: [[-3, -0.15], [3, -0.15], [3, 5], [-3, 5]], Closed: true}
                  - {{{string.Join("\n  - ", things)}}}
                """,
        },
    });

    public static string At(string template, double x, double y = 0, string more = "") =>
        Text($"{{template: templates/{template}, position: [{x}, {y}], {more}}}");

    public static string Heap(string template, double x, double y = 0, int units = 12) =>
        At(template, x, y, $"SpawnObject: {{totalGems: {units}}}, Pile: {{Width: 0.6}}");

    /// <summary>A pin at height 2 between two walls, which keep what lies on it until it is pulled.</summary>
    public static string Hatch(double x, string name = "hatch") => string.Join(
        "\n  - ",
        Pin(name, x - 0.6, 1.9, x + 1, 1.9),
        Wall(x - 0.65, 1.7, x - 0.65, 5),
        Wall(x + 0.65, 1.7, x + 0.65, 5));

    /// <summary>An upright pin that divides the floor.</summary>
    public static string Door(double x, string name = "door") => Pin(name, x, 0, x, 3);

    /// <summary>A pin, from its tip to its handle.</summary>
    public static string Pin(string name, double x0, double y0, double x1, double y1) =>
        Text($"{{template: templates/pin, name: {name}, PinLayout: {{Tip: [{x0}, {y0}], Handle: [{x1}, {y1}]}}}}");

    public static string Wall(double x0, double y0, double x1, double y1) =>
        Text($"{{template: templates/wall, Masonry: {{Points: [[{x0}, {y0}], [{x1}, {y1}]]}}}}");

    /// <summary>The things of a kind in the level, also those that have been switched off.</summary>
    public static T[] All<T>() => [.. GameManager.Instance.mapLevel.SceneObject.AllInChildren<T>()];

    public static T The<T>() => All<T>().Single();

    /// <summary>Waits for the result, and checks that nothing went wrong on the way to it.</summary>
    public static void Ends(this Playtest game, Outcome expected)
    {
        Outcome outcome = game.RunToResult();
        Assert.Empty(game.Exceptions);
        Assert.Equal(expected, outcome);
    }

    private static string Text(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
