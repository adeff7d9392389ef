/*
 * Turns the command line's words into an immutable record, taking them in pairs of an option and
 * its value. Each pair is folded into a copy of the record so far, so a later pair overrides an
 * earlier one for the same option. A pair that fits no pattern, or a number out of range, ends in
 * a StartupException.
 */
using System.Globalization;
using Duskwhistle.Game;

namespace Duskwhistle.Tools;

/// <summary>What the command line asks of the level player.</summary>
internal sealed record PlayOptions
{
    /// <summary>
    /// The first move waits this long too, and slack comes on top: with a slack of 1.5 each given
    /// move waits 4.5 seconds.
    /// </summary>
    private const float SecondsBetweenGivenMoves = 3;

    public RunOptions Run { get; init; } = new();

    /// <summary>
    /// A function, because the walkthrough can be read only once its level is loaded, long after
    /// parsing.
    /// </summary>
    public Func<Walkthrough, IEnumerable<Walkthrough.Move>> Moves { get; init; } = level => level.Solution;

    /// <summary>Seconds added to every wait.</summary>
    public double Slack { get; init; }

    public string? ShotsFolder { get; init; }

    /// <summary>Seconds between two pictures of a level being played.</summary>
    public double ShotSeconds { get; init; } = 1;

    /// <summary>The hero's costume, by its place in the list, if another than the one worn.</summary>
    public int? Costume { get; init; }

    /// <summary>
    /// An odd word at the end forms a chunk of one, which matches no pair and is refused.
    /// </summary>
    public static PlayOptions Parse(string[] words) => words.Chunk(2).Aggregate(new PlayOptions(), With);

    public static IEnumerable<Walkthrough.Move> Unhurried(IEnumerable<string> targets) =>
        targets.Select(name => new Walkthrough.Move { Target = name, Wait = SecondsBetweenGivenMoves });

    /// <summary>
    /// The nested copies of Run keep its other values, so a seed and a frame rate can be given
    /// together. An empty list of moves plays like the idle script, but an empty shots folder falls
    /// through to the error.
    /// </summary>
    private static PlayOptions With(PlayOptions options, string[] pair) => pair switch
    {
        ["--script", "solution"] => options with { Moves = level => level.Solution },
        ["--script", "trap"] => options with { Moves = level => level.Trap },
        ["--script", "idle"] => options with { Moves = _ => [] },
        ["--moves", var names] => options with { Moves = _ => Unhurried(names.Split(',').Where(name => name != "")) },
        ["--seed", _] => options with { Run = options.Run with { Seed = Number(pair, int.MinValue, int.MaxValue) } },
        ["--fps", _] => options with { Run = options.Run with { FramesPerSecond = Number(pair, 1, 1000) } },
        ["--slack", _] => options with { Slack = Number(pair, 0.0, 3600.0) },
        ["--shots", var folder and not ""] => options with { ShotsFolder = folder },
        ["--every", _] => options with { ShotSeconds = Number(pair, 0.01, 3600.0) },
        ["--costume", var name] => options with { Costume = Tools.Costume.Find(name) },
        _ => throw new StartupException($"Cannot make sense of \"{string.Join(' ', pair)}\"; see ./dev --help."),
    };

    /// <summary>
    /// Both bounds are allowed. Their type decides what parses: whole-number bounds refuse 1.5,
    /// while 0.0 makes it a double.
    /// </summary>
    private static T Number<T>(string[] pair, T least, T most)
        where T : INumber<T> =>
        T.TryParse(pair[1], CultureInfo.InvariantCulture, out T? number) && number >= least && number <= most
            ? number
            : throw new StartupException($"{pair[0]} takes a number from {least} to {most}.");
}
