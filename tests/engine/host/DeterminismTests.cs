using Duskwhistle.Game;
using Duskwhistle.Tools;

namespace Duskwhistle.Tests;

public class DeterminismTests
{
    [Fact]
    public void One_seed_and_one_input_give_one_run_whether_or_not_it_is_drawn()
    {
        Assert.Equal(Play(seed: 7, isDrawn: false), Play(seed: 7, isDrawn: true));
        Assert.NotEqual(Play(seed: 7, isDrawn: false), Play(seed: 8, isDrawn: false));
    }

    /// <summary>Where everything stands after a level of lava, water and steam, and all that was logged.</summary>
    private static string[] Play(int seed, bool isDrawn)
    {
        // At this rate frames fall between the steps, where drawing moves the bodies to and fro.
        using var game = Playtest.Level("quench", new RunOptions { Seed = seed, FramesPerSecond = 45 });
        game.Stepped += isDrawn ? () => game.Runtime.Draw(new RecordingSurface()) : null;
        game.Play(game.Walkthrough.Solution);
        return
        [
            .. Scenes.FindAll<Body>().Select(body => $"{body} {body.Transform.Position} {body.Velocity}"),
            .. Scenes.FindAll<Particles>().Select(effect => $"{effect} {effect.Transform.Position}"),
            .. game.Messages.Select(entry => entry.Message),
            $"{Time.FrameCount} {Chance.Range(0, int.MaxValue)} {Utils.currentCoin}",
        ];
    }
}
