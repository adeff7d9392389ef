using Duskwhistle.Game;
using Duskwhistle.Tools;
using static Duskwhistle.Tests.Room;

namespace Duskwhistle.Tests;

public class CampaignTests
{
    /// <summary>The levels in which nothing can go wrong yet.</summary>
    private const int SafeLevels = 2;

    private const double CloseUpSettlesSeconds = 3;

    private const string Knob = "props/slider-knob";

    /// <summary>What can carry a figure: a heap of gems as well as a floor or rubble.</summary>
    private static LayerMask Underfoot => Layers.Current.Mask("Wall", "Pin", "Blocker", "Stone", "Gem");

    /// <summary>Half the width of the hero's feet.</summary>
    private const float HeroGirth = 0.2f;

    /// <summary>How far inside the close-up's frame the hero and what killed him must be, to be seen there.</summary>
    private const float Inside = 0.15f;

    /// <summary>A few of the sprites' pixels: less than this of one over another does not show.</summary>
    private const float Touch = 5 / Sprite.PixelsPerUnit;

    /// <summary>
    /// Round drawings, heads and props, are taken as the ovals inside their sprites, which fit them to within a couple
    /// of pixels; a prop nearer a head than that touches it.
    /// </summary>
    private const float Graze = 3 / Sprite.PixelsPerUnit;

    /// <summary>How near the hero or the prize, as drawn, a prop may come before it seems a part of them.</summary>
    private const float Room = 0.05f;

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
        var meeting = new Meeting(game);
        Assert.Equal(Outcome.Win, PlayWatchingStrokes(game, game.Walkthrough.Solution, slack: index % 4, strays));
        Assert.Empty(walls.Breaches);
        game.Wait(CloseUpSettlesSeconds);
        meeting.Stop();
        string[] faults = [.. meeting.Crossings, .. FaultsOfTheCloseUp()];
        Assert.True(faults.Length == 0, string.Join('\n', faults));

        if (index >= SafeLevels)
        {
            game.Begin(name);
            Assert.Equal(Outcome.Lose, PlayWatchingStrokes(game, game.Walkthrough.Trap, slack: 0, strays));
            game.Wait(CloseUpSettlesSeconds);
            string[] story = [.. FaultsOfTheLoss()];
            Assert.True(story.Length == 0, string.Join('\n', story));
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
    /// the hostage or the chest stands beside the hero, on its floor and clear of him. As drawn, he is clear of every
    /// wall, his sword and shield are clear of her face, and no torch, chain, knob or sign lies over a head or over the
    /// chest.
    /// </summary>
    private static IEnumerable<string> FaultsOfTheCloseUp()
    {
        Camera eye = Camera.Main!;
        Rect frame = Frame();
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

        Figure? prize = Prize()?.SceneObject.GetInChildren<Figure>();
        if (prize is not null)
        {
            Vector2 apart = Vector2.Abs(prize.Transform.Position - Hero.Transform.Position);
            Assert.InRange(apart.X, 0.45f, 0.95f);
            Assert.InRange(apart.Y, 0, 0.4f);
        }

        Shape[] him = [.. Drawn.Parts(Hero.saPlayer)];
        Shape[] its = prize is null ? [] : [.. Drawn.Parts(prize)];
        Shape[] itsHead = prize?.SceneObject.Get<Chest>() is not null
            ? its
            : [.. its.Where(IsHead).Select(part => part.Oval())];
        Shape[] heads = [.. him.Where(IsHead).Select(part => part.Oval()), .. itsHead];
        Rect[] figures = [Drawn.Around(him, Room), .. its.Length > 0 ? [Drawn.Around(its, Room)] : (Rect[])[]];
        return
        [
            .. from wall in All<Masonry>().SelectMany(Drawn.Stretches)
               from part in him
               let depth = part.Overlap(wall)
               where depth > Touch
               select $"his {part} {depth:0.00} over the {wall}",
            .. from wall in All<Masonry>().SelectMany(Drawn.Stretches)
               from part in its
               let depth = part.Overlap(wall)
               where depth > Touch
               select $"its {part} {depth:0.00} over the {wall}",
            .. from part in him
               where part.Name.EndsWith("/sword", StringComparison.Ordinal)
                   || part.Name.EndsWith("/shield", StringComparison.Ordinal)
               from head in itsHead
               where part.Overlap(head) > Touch
               select $"his {part} over its {head}",
            .. from prop in Props()
               where prop.Name == Knob
               from place in figures
               where prop.Box.Overlaps(place)
               select $"the {prop} by one of them at {place}",
            .. from prop in Props()
               where prop.Name != Knob
               from head in heads
               let depth = prop.Oval().Overlap(head)
               where depth > Graze
               select $"the {prop} {depth:0.00} over {head}",
            .. Floating("he", Hero.Transform, HeroGirth),
            .. Floating("it", prize?.Transform, prize?.SceneObject.Get<Beside>()?.Girth ?? 0),
        ];
    }

    /// <summary>A loss's close-up tells its story: it frames the hero and what killed him, or what he lost.</summary>
    private static IEnumerable<string> FaultsOfTheLoss()
    {
        Rect frame = Frame();
        Rect seen = Rect.Between(frame.Min + new Vector2(Inside), frame.Max - new Vector2(Inside));
        Vector2 middle = Drawn.Around(Drawn.Parts(Hero.saPlayer), 0).Center;
        if (!seen.Contains(middle))
        {
            yield return $"the hero at {middle} out of {frame}";
        }

        if (Hero.Cause is not { } cause)
        {
            yield return "nothing that ended it";
        }
        else if (!seen.Contains(cause))
        {
            yield return $"what ended it, at {cause}, out of {frame}";
        }
    }

    private static Rect Frame()
    {
        Camera eye = Camera.Main!;
        Rect panel = Scenes.Find("Result")!.Require<RectTransform>().ScreenArea;
        return Rect.Between(eye.ScreenToWorld(panel.Min), eye.ScreenToWorld(panel.Max));
    }

    private static Transform? Prize()
    {
        MapLevelManager level = GameManager.Instance.mapLevel;
        return level.questType switch
        {
            MapLevelManager.QUEST_TYPE.OPEN_CHEST => level.trChest,
            MapLevelManager.QUEST_TYPE.SAVE_HOSTAGE => level.trHostage,
            _ => null,
        };
    }

    private static bool IsHead(Shape part) =>
        part.Name.StartsWith("hero/face/", StringComparison.Ordinal)
        || part.Name is "hostage/fringe"
        || (part.Name.StartsWith("hero/", StringComparison.Ordinal)
            && (part.Name.EndsWith("/hat", StringComparison.Ordinal)
                || part.Name.EndsWith("/plume", StringComparison.Ordinal)
                || part.Name.EndsWith("/hair", StringComparison.Ordinal)));

    /// <summary>
    /// What hangs on the walls or stands in the rooms, and reads as a part of a head that it touches: a torch, a
    /// chain's hook, a sign. A slider's knob, larger than his boots, must not stand by either of them at all.
    /// </summary>
    private static IEnumerable<Shape> Props() =>
    [
        .. from ornament in Scenes.FindAll<Ornament>()
           where ornament.Sprite.Name is "scenery/torch" or "scenery/flame" or "scenery/chain"
           select Drawn.Of(ornament),
        .. from sprite in Scenes.FindAll<SpriteRenderer>()
           where sprite.IsRunning && sprite.Sprite?.Name is "props/sign" or Knob
           select Drawn.Of(sprite),
    ];

    /// <summary>How high one stands above what is under its feet, where that is more than a few pixels.</summary>
    private static IEnumerable<string> Floating(string who, Transform? feet, float girth)
    {
        if (feet is null)
        {
            yield break;
        }

        // Rays from a little above the feet, across their width: the nearest floor under any of them carries them.
        (float above, float reach) = (0.2f, 1);
        float lowest = float.MaxValue;
        for (int i = -2; i <= 2; i++)
        {
            Vector2 from = feet.Position + new Vector2(i * girth / 2, above);
            if (Physics.Raycast(from, -Vector2.UnitY, reach, Underfoot) is { Collider: not null } hit)
            {
                lowest = Math.Min(lowest, (hit.Fraction * reach) - above);
            }
        }

        if (lowest > Touch)
        {
            yield return $"{who} stands {lowest:0.00} above the floor at {feet.Position}";
        }
    }

    /// <summary>
    /// Watches the hero and the prize from the moment he wins, for a frame in which the body of one is drawn over the
    /// other's: it comes to his side around him, not through him.
    /// </summary>
    private sealed class Meeting
    {
        // Their outlines may touch as they meet; more than this, and one is seen inside the other.
        private const float Margin = 0.1f;

        private readonly Playtest game;

        public Meeting(Playtest game)
        {
            this.game = game;
            game.Stepped += Look;
        }

        public List<string> Crossings { get; } = [];

        public void Stop() => game.Stepped -= Look;

        private static IEnumerable<Shape> Bodies(Figure figure) => Drawn.Parts(figure)
            .Where(part => part.Name.EndsWith("/body", StringComparison.Ordinal)
                || part.Name is "hostage/skirt" or "chest/box");

        private void Look()
        {
            if (!GameManager.IsWon || Prize()?.SceneObject.GetInChildren<Figure>() is not { } prize)
            {
                return;
            }

            float worst = (from his in Bodies(Hero.saPlayer) from its in Bodies(prize) select his.Overlap(its))
                .DefaultIfEmpty(0).Max();
            if (worst > Margin)
            {
                Crossings.Add($"{worst:0.00} at {game.Seconds:0.00} s");
            }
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
