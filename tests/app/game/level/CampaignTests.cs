using Duskwhistle.Tools;

namespace Duskwhistle.Tests;

public class CampaignTests
{
    /// <summary>The levels in which nothing can go wrong yet.</summary>
    private const int SafeLevels = 2;

    public static IEnumerable<object[]> Levels => Playtest.LevelNames().Select((name, i) => new object[] { i, name });

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_waits_for_the_player_is_won_by_its_solution_and_lost_by_its_trap(int index, string name)
    {
        // Each level is played at another seed and pace, so that none of those is tuned for.
        int[] rates = [60, 30, 144];
        using Playtest game = Playtest.Level(name, new RunOptions { Seed = index, FramesPerSecond = rates[index % 3] });
        var walls = new WallWatch(game);
        Assert.Equal(Outcome.None, game.Wait(5).Outcome);
        Assert.Equal(Outcome.Win, game.Play(game.Walkthrough.Solution, slack: index % 4));
        Assert.Empty(walls.Breaches);

        if (index >= SafeLevels)
        {
            game.Begin(name);
            Assert.Equal(Outcome.Lose, game.Play(game.Walkthrough.Trap));
        }

        Assert.Empty(game.Exceptions);
    }
}
