/*
 * Runs the level-listing and play commands in process and reads what they print to a captured
 * writer. The listing is held to one JSON line per level, in the order of Playtest.LevelNames, and
 * its solution for one level is played back as real drags that must win. The play command is held
 * to a single JSON line per run, or to a StartupException when the request makes no sense.
 */
using System.Text.Json.Nodes;
using Duskwhistle.Tools;

namespace Duskwhistle.Tests;

public class LevelCommandTests
{
    [Fact]
    public void The_listed_strokes_are_fractions_from_the_top_left_that_win_the_level()
    {
        var output = new StringWriter();
        LevelsCommand.Run(output);
        string[] lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        string[] names = Playtest.LevelNames();
        Assert.Equal(names.Length, lines.Length);

        JsonNode level = JsonNode.Parse(lines[Array.IndexOf(names, "quench")])!;
        Assert.Contains("lava", level["uses"]!.AsArray().GetValues<string>());
        using Playtest game = Playtest.Level("quench");
        foreach (JsonNode? move in level["solution"]!.AsArray())
        {
            float[] ends = [.. level["targets"]![(string)move!["target"]!]!.AsArray().GetValues<float>()];
            game.Wait((double)move["wait"]!);
            // Listed heights run down from the top while the drag's run up from the bottom, so
            // each y is flipped: a listed 0.25 is dragged at 0.75 of the screen's height.
            game.Drag(new Vector2(ends[0], 1 - ends[1]) * Screen.Size, new Vector2(ends[2], 1 - ends[3]) * Screen.Size);
        }

        game.Ends(Outcome.Win);
    }

    [Theory]
    [InlineData("1", "", "win")]
    [InlineData("1", "--script idle --fps 30", "none")]
    [InlineData("quench", "--moves gate,water --seed -5 --slack 0.5", "lose")]
    public void A_play_is_reported_in_a_line(string level, string options, string outcome)
    {
        var output = new StringWriter();
        // Dropping empty entries matters for the case without options, which would otherwise pass
        // one empty argument instead of none.
        PlayCommand.Run(level, options.Split(' ', StringSplitOptions.RemoveEmptyEntries), output);
        Assert.Matches(
            $$"""^{"level":\d+,"outcome":"{{outcome}}","seconds":[\d.]+,"exceptions":0}$""", output.ToString());
    }

    [Theory]
    [InlineData("0", "--seed 1")]
    [InlineData("1", "--fps 0")]
    [InlineData("1", "--slack NaN")]
    [InlineData("1", "--script")]
    [InlineData("1", "--moves gems,nothing")]
    public void A_senseless_request_is_refused(string level, string options) =>
        Assert.Throws<StartupException>(() => PlayCommand.Run(level, options.Split(' '), TextWriter.Null));
}
