/*
 * Turns the command's words into options and a set of levels, then takes one of two paths. A
 * single level is judged in this process; several are each handed to a child that runs the same
 * command with one level number, so the child takes the first path. Judge goes through costumes,
 * seeds and slacks, and Play runs one combination in a fresh Playtest with a CloseUpCheck
 * listening. Flaws go to the output and notes to standard error, while the result is 1 if anything
 * was found and 0 otherwise, which is also how a parent reads its children.
 */
using System.Diagnostics;
using System.Globalization;
using Duskwhistle.Game;

namespace Duskwhistle.Tools;

/// <summary>
/// ./dev closeups: plays levels to their close-ups, at every seed, slack and costume asked for, and prints each flaw
/// that <see cref="CloseUpCheck"/> finds in a line. Several levels are played at once, each by a process of its own,
/// as the game keeps its state in static fields.
/// </summary>
public static class CloseupsCommand
{
    public static int Run(string levels, string[] words, TextWriter output)
    {
        Options options = Options.Parse(words);
        (int Number, string Name)[] chosen = [.. levels.Split(',').SelectMany(PlayCommand.Choose).Distinct()];
        // This branch ends the recursion: a child is given exactly one level number and so starts
        // no children of its own.
        if (chosen.Length == 1)
        {
            return Judge(chosen[0], options, output) ? 1 : 0;
        }

        string[] own = [Path.Combine(Repository.Game, "duskwhistle-dev.dll")];
        bool found = false;
        object gate = new();
        Parallel.ForEach(
            chosen,
            new ParallelOptions { MaxDegreeOfParallelism = options.Jobs },
            level =>
            {
                var start = new ProcessStartInfo("dotnet")
                {
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                };
                string number = level.Number.ToString(CultureInfo.InvariantCulture);
                // The words go on unchanged, so each child plays the same seeds, slacks and
                // costumes. A --jobs among them has no effect there, as one level is judged
                // without children.
                foreach (string word in (string[])[.. own, "closeups", number, .. words])
                {
                    start.ArgumentList.Add(word);
                }

                using Process child = Process.Start(start)!;
                // Standard error is drained in the background while standard output is read to its
                // end. Read one after the other, a child that filled the second pipe would block,
                // and both processes would wait for ever.
                Task<string> errors = child.StandardError.ReadToEndAsync();
                string lines = child.StandardOutput.ReadToEnd();
                child.WaitForExit();
                // The lock keeps the lines of one level together and guards found, which the
                // parallel bodies share.
                lock (gate)
                {
                    output.Write(lines);
                    Console.Error.Write(errors.Result);
                    found |= child.ExitCode == 1;
                    // Codes 0 and 1 are verdicts. Any other means that the check did not finish,
                    // and it counts as found so that a crash cannot pass for a clean level.
                    if (child.ExitCode is not (0 or 1))
                    {
                        Console.Error.WriteLine($"level {level.Number}: the check ended with {child.ExitCode}");
                        found = true;
                    }
                }
            });
        return found ? 1 : 0;
    }

    /// <summary>Plays one level at every seed, slack and costume asked for. True if it found a flaw.</summary>
    private static bool Judge((int Number, string Name) level, Options options, TextWriter output)
    {
        bool found = false;
        foreach (int costume in options.Costumes)
        {
            foreach (int seed in options.Seeds)
            {
                foreach (double slack in options.Slacks)
                {
                    string where = FormattableString.Invariant(
                        $"{level.Number:00} {level.Name} seed {seed} slack {slack} {Costume.Names[costume]}");
                    foreach (string flaw in Play(level.Name, options.Trap, seed, slack, costume, where))
                    {
                        output.WriteLine($"{where} {flaw}");
                        found = true;
                    }

                    output.Flush();
                }
            }
        }

        return found;
    }

    /// <summary>The flaws of one play of a level's close-up, each in words.</summary>
    /// <param name="where">Names the play in the line on standard error that says what the physics blames.</param>
    public static IEnumerable<string> Play(
        string level, bool trap, int seed, double slack, int costume, string? where = null)
    {
        using Playtest game = Playtest.Level(level, new RunOptions { Seed = seed });
        // The costume comes before the check, because Wear may begin the level again, and the
        // check hangs its listeners on the level's objects when it is constructed.
        Costume.Wear(game, level, costume);
        var check = new CloseUpCheck(game);
        Outcome outcome = game.Play(trap ? game.Walkthrough.Trap : game.Walkthrough.Solution, slack);
        check.Finish();
        if (where is not null && check.IsLoss)
        {
            Console.Error.WriteLine($"{where} lost to {string.Join(", ", check.Blamed.DefaultIfEmpty("nothing"))}");
        }
        Outcome meant = trap ? Outcome.Lose : Outcome.Win;
        // A trap that ends with no outcome and no close-up is accepted, and yields no flaws since
        // nothing was measured. Any other mismatch is reported alone, such as "ended lose, not
        // win" for a solution that loses.
        if (outcome != meant && !(trap && outcome == Outcome.None && check.Began is null))
        {
            return [$"ended {outcome.ToString().ToLowerInvariant()}, not {meant.ToString().ToLowerInvariant()}"];
        }

        // The query runs only after the game is disposed, which works because flaws hold just text
        // and numbers.
        return check.Flaws.Select(flaw => flaw.ToString());
    }

    /// <summary>What the command line asks for.</summary>
    private sealed record Options
    {
        public bool Trap { get; init; }

        public int[] Seeds { get; init; } = [1];

        public double[] Slacks { get; init; } = [0];

        public int[] Costumes { get; init; } = [0];

        public int Jobs { get; init; } = Math.Max(1, Environment.ProcessorCount / 2);

        /// <summary>
        /// Words are taken in pairs, and a later pair overrides an earlier one of the same option.
        /// An odd word at the end makes a chunk of one, which matches no pattern but the last and
        /// throws.
        /// </summary>
        public static Options Parse(string[] words) => words.Chunk(2).Aggregate(new Options(), With);

        private static Options With(Options options, string[] pair) => pair switch
        {
            ["--script", "solution"] => options with { Trap = false },
            ["--script", "trap"] => options with { Trap = true },
            ["--seeds", var list] => options with { Seeds = Numbers<int>(pair[0], list, int.MinValue, int.MaxValue) },
            ["--slacks", var list] => options with { Slacks = Numbers(pair[0], list, 0.0, 3600.0) },
            ["--costumes", "all"] => options with { Costumes = [.. Enumerable.Range(0, Costume.Names.Length)] },
            ["--costumes", var list] => options with { Costumes = [.. list.Split(',').Select(Costume.Find)] },
            ["--jobs", var count] => options with { Jobs = Numbers(pair[0], count, 1, 64)[0] },
            _ => throw new StartupException($"Cannot make sense of \"{string.Join(' ', pair)}\"; see ./dev --help."),
        };

        /// <summary>
        /// One bad word rejects the whole list: "1,x" throws. So does NaN, as it fails both
        /// comparisons.
        /// </summary>
        private static T[] Numbers<T>(string option, string list, T least, T most)
            where T : INumber<T> =>
            [
                .. list.Split(',').Select(word =>
                    T.TryParse(word, CultureInfo.InvariantCulture, out T? number) && number >= least && number <= most
                        ? number
                        : throw new StartupException(
                            $"{option} takes a comma list of numbers from {least} to {most}.")),
            ];
    }
}

/// <summary>The hero's costumes, by their names in his skeleton.</summary>
internal static class Costume
{
    /// <summary>
    /// A name's index here is the costume number used throughout.
    /// </summary>
    public static string[] Names { get; } = Load();

    public static int Find(string name) => Array.IndexOf(Names, name) is >= 0 and var index
        ? index
        : throw new StartupException($"There is no costume {name}; give all or some of {string.Join(',', Names)}.");

    /// <summary>Begins the level again with the hero in another costume, as if the player had chosen it.</summary>
    public static void Wear(Playtest game, string level, int costume)
    {
        if (costume != DataParam.currentHero)
        {
            DataParam.currentHero = costume;
            game.Begin(level);
        }
    }

    private static string[] Load()
    {
        // The names are copied into an array before the run is disposed.
        using var run = new HeadlessRun();
        return [.. Assets.Load<HeroData>("data/heroes").infos.Select(info => info.nameSkin)];
    }
}
