/*
 * Plays the chosen levels by script and writes one JSON line for each. Every level gets a headless
 * game of its own, which a wall watch and, if pictures are wanted, a film follow through its frame
 * event. Results go to the given writer and troubles to standard error, while the exit status is 0
 * whatever the outcomes.
 */
using System.Text.Json;
using Duskwhistle.Desktop;

namespace Duskwhistle.Tools;

/// <summary>./dev play: plays levels, and reports each outcome in a line of JSON.</summary>
public static class PlayCommand
{
    public static int Run(string levels, string[] words, TextWriter output)
    {
        PlayOptions options = PlayOptions.Parse(words);
        using Photographer? photographer = options.ShotsFolder is null ? null : new Photographer();
        foreach ((int number, string name) in Choose(levels))
        {
            using Playtest game = Playtest.Level(name, options.Run with { Font = photographer?.Font });
            if (options.Costume is { } costume)
            {
                Costume.Wear(game, name, costume);
            }

            // The watch lists the level's bodies when it is built, so it comes after the costume
            // and before the first move.
            var walls = new WallWatch(game);
            var film = photographer is null ? null : new Film(
                game, photographer, options.ShotsFolder!, number, name, options.ShotSeconds);
            Outcome outcome = game.Play(options.Moves(game.Walkthrough), options.Slack);
            output.WriteLine(JsonSerializer.Serialize(new
            {
                level = number,
                outcome = outcome.ToString().ToLowerInvariant(),
                seconds = Math.Round(game.Seconds, 1),
                exceptions = game.Exceptions.Count(),
            }));

            // Finishing the film plays on for a while, so it follows the JSON line, whose seconds
            // and exception count leave that time out. Troubles that arise in it are still printed
            // below.
            film?.Finish();
            foreach (string trouble in game.Exceptions.Select(each => each.Message).Distinct().Concat(walls.Breaches))
            {
                Console.Error.WriteLine($"{name}: {trouble}");
            }
        }

        return 0;
    }

    /// <summary>
    /// The levels meant by "all", a number, or a file's name. One outside the campaign has the number 0.
    /// </summary>
    internal static IEnumerable<(int Number, string Name)> Choose(string levels)
    {
        string[] names = Playtest.LevelNames();
        if (levels == "all")
        {
            return names.Select((name, index) => (index + 1, name));
        }

        // Numbers count from 1, so 3 picks names[2]; one out of range gives an empty name instead
        // of an index error. Text that parses as a number is not tried as a file name.
        string chosen = int.TryParse(levels, out int number) ? names.ElementAtOrDefault(number - 1) ?? "" : levels;
        return File.Exists(Path.Combine(Repository.Assets, "levels", chosen + ".yaml"))
            ? [(Array.IndexOf(names, chosen) + 1, chosen)]
            : throw new StartupException($"There is no level {levels}; give 1 to {names.Length}, a name, or all.");
    }
}
