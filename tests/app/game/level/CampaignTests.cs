using Duskwhistle.Game;
using Duskwhistle.Tools;
using static Duskwhistle.Tests.Room;

namespace Duskwhistle.Tests;

public class CampaignTests
{
    /// <summary>The levels in which nothing can go wrong yet.</summary>
    private const int SafeLevels = 2;

    private const double CloseUpSettlesSeconds = 3;

    public static IEnumerable<object[]> Levels => Playtest.LevelNames().Select((name, i) => new object[] { i, name });

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_waits_for_the_player_is_won_by_its_solution_in_a_fit_close_up_and_lost_by_its_trap(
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
        game.Wait(CloseUpSettlesSeconds);
        CheckTheCloseUp();

        if (index >= SafeLevels)
        {
            game.Begin(name);
            Assert.Equal(Outcome.Lose, PlayWatchingStrokes(game, game.Walkthrough.Trap, slack: 0, strays));
        }

        Assert.Empty(strays);
        Assert.Empty(game.Exceptions);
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

    /// <summary>
    /// The close-up of a win is the picture of the level: nothing in sight is a skull, no bones lie in the frame, and
    /// the hostage or the chest stands beside the hero, on his floor and clear of him.
    /// </summary>
    private static void CheckTheCloseUp()
    {
        Camera eye = Camera.Main!;
        Rect panel = Scenes.Find("Result")!.Require<RectTransform>().ScreenArea;
        Rect frame = Rect.Between(eye.ScreenToWorld(panel.Min), eye.ScreenToWorld(panel.Max));
        string[] grim =
        [
            .. from skull in Scenes.FindAll<SpriteRenderer>()
               where skull.Sprite?.Name == "marks/skull" && skull.Color.A > 0 && eye.View.Overlaps(skull.Bounds!.Value)
               select $"a skull at {skull.Transform.Position} in {eye.View}",
            .. from bones in Scenes.FindAll<Ornament>()
               where bones.Sprite.Name == "scenery/bones"
               let size = bones.Sprite.Bounds.Size / Sprite.PixelsPerUnit
               where frame.Overlaps(Rect.Around(bones.Transform.Position, size))
               select $"bones at {bones.Transform.Position} in {frame}",
        ];
        Assert.Empty(grim);

        MapLevelManager level = GameManager.Instance.mapLevel;
        Transform? companion = level.questType switch
        {
            MapLevelManager.QUEST_TYPE.OPEN_CHEST => level.trChest,
            MapLevelManager.QUEST_TYPE.SAVE_HOSTAGE => level.trHostage,
            _ => null,
        };
        if (companion is not null)
        {
            Vector2 apart = Vector2.Abs(companion.Position - Hero.Transform.Position);
            Assert.InRange(apart.X, 0.45f, 0.95f);
            Assert.InRange(apart.Y, 0, 0.25f);
        }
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
