using Duskwhistle.Game;
using Duskwhistle.Tools;
using static Duskwhistle.Tests.Room;

namespace Duskwhistle.Tests;

public class CampaignTests
{
    /// <summary>The levels in which nothing can go wrong yet.</summary>
    private const int SafeLevels = 2;

    public static IEnumerable<object[]> Levels => Playtest.LevelNames().Select((name, i) => new object[] { i, name });

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_waits_for_the_player_is_won_by_its_solution_and_lost_by_its_trap(
        int index, string name)
    {
        // Each level is played at another seed and pace, so that none of those is tuned for.
        int[] rates = [60, 30, 144];
        using Playtest game = Playtest.Level(name, new RunOptions { Seed = index, FramesPerSecond = rates[index % 3] });
        var walls = new WallWatch(game);
        List<string> strays = [];
        Assert.Equal(Outcome.None, game.Wait(5).Outcome);
        Assert.Equal(Outcome.Win, PlayWatchingStrokes(game, game.Walkthrough.Solution, slack: index % 4, strays));
        Assert.Empty(walls.Breaches);

        if (index >= SafeLevels)
        {
            game.Begin(name);
            Assert.Equal(Outcome.Lose, PlayWatchingStrokes(game, game.Walkthrough.Trap, slack: 0, strays));
        }

        Assert.Empty(strays);
        Assert.Empty(game.Exceptions);
    }

    /// <summary>
    /// One table over the campaign: the close-ups of every level's win and loss, at two seeds and two slacks other than
    /// the level player's own, and in every costume at one, each judged frame by frame by the rules of
    /// <see cref="CloseUpCheck"/>. The levels are played side by side, each by a process of its own.
    /// </summary>
    [Fact]
    public void Every_close_up_of_the_campaign_keeps_the_rules()
    {
        string[] flaws =
        [
            .. Closeups("--script", "solution", "--seeds", "3,8", "--slacks", "0.7,2.2"),
            .. Closeups("--script", "trap", "--seeds", "3,8", "--slacks", "0.7,2.2"),
            .. Closeups("--script", "solution", "--costumes", "all"),
            .. Closeups("--script", "trap", "--costumes", "all"),
        ];
        Assert.True(flaws.Length == 0, Table(flaws));
    }

    private static string[] Closeups(params string[] options)
    {
        (int status, string output, string error) = Tool.Run(
            "dotnet",
            [Path.Combine(Repository.Game, "duskwhistle-dev.dll"), "closeups", "all", .. options,
                "--jobs", $"{Environment.ProcessorCount}"]);
        Assert.True(status is 0 or 1, error);
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>The flaws counted by level and rule, followed by each of them.</summary>
    private static string Table(string[] flaws)
    {
        string[] rules = [.. Enum.GetNames<Rule>().Select(rule => rule.ToLowerInvariant())];
        var rows = flaws.GroupBy(flaw => flaw.Split(' ')[0]).OrderBy(level => level.Key).Select(level =>
            $"{level.Key,5}" + string.Concat(rules.Select(rule =>
                $"{level.Count(flaw => flaw.Contains($" s {rule}: ", StringComparison.Ordinal)),9}")));
        string header = "level" + string.Concat(rules.Select(rule => $"{rule,9}"));
        return string.Join('\n', [$"{flaws.Length} flaws", header, .. rows, "", .. flaws]);
    }

    /// <summary>
    /// Plays the moves as the level player does, and notes every pin or rope that a stroke worked besides its own:
    /// a finger's tolerance must not reach a neighbour.
    /// </summary>
    private static Outcome PlayWatchingStrokes(
        Playtest game, IEnumerable<Walkthrough.Move> moves, double slack, List<string> strays)
    {
        foreach (Walkthrough.Move move in moves)
        {
            if (game.RunUntil(() => game.Outcome != Outcome.None, move.Wait + slack))
            {
                break;
            }

            HashSet<string> before = Working();
            game.Pull(move.Target);
            string own = move.Target.EndsWith("-back", StringComparison.Ordinal) ? move.Target[..^5] : move.Target;
            IEnumerable<string> others = Working().Except(before).Where(each => each != own);
            strays.AddRange(others.Select(each => $"{move.Target}: {each}"));
        }

        return game.RunToResult();
    }

    /// <summary>The pins on the move and the ropes that are cut.</summary>
    private static HashSet<string> Working() =>
    [
        .. All<StickBarrier>().Where(pin => pin.beginMove).Select(pin => pin.SceneObject.Name),
        .. All<RopeLayout>()
            .Where(rope => rope.Segments.Children.All(segment => !segment.Active))
            .Select(rope => rope.Name),
    ];
}
