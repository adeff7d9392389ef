using System.Reflection;
using Duskwhistle.Game;
using Duskwhistle.Tools;

namespace Duskwhistle.Tests;

public class CloseUpCheckTests
{
    /// <summary>
    /// Each rule, and a level whose close-up keeps it, spoilt once the result panel is open (or, for a camera that
    /// forgot the killer, from the start): the check must blame that rule for what was spoilt.
    /// </summary>
    public static TheoryData<Rule, string, bool, string, string> Spoilt => new()
    {
        { Rule.Wall, "first-gems", false, nameof(WallOverHim), "the hero over a wall" },
        { Rule.Wall, "downstairs", false, nameof(HostageSunk), "the hostage over a wall" },
        { Rule.Figure, "quench", true, nameof(ChestOnHim), "the hero over the chest" },
        { Rule.Face, "first-gems", false, nameof(SignOverHisFace), "props/sign over the hero's face" },
        { Rule.Frame, "switch", true, nameof(FramedAlone), "the Heat (Lava) on the Chest out of the frame" },
        { Rule.Frame, "switch", true, nameof(KillerForgotten), "the Heat (Lava) on the Chest out of the frame" },
        { Rule.Frame, "hailstorm", true, nameof(FramedAlone), "the hostage out of the frame" },
        { Rule.Hidden, "first-gems", false, nameof(HeroBehindTheRoom), "the hero hidden" },
        { Rule.Floating, "quench", false, nameof(HeroHeldUp), "the hero above the floor" },
        { Rule.Grim, "first-gems", false, nameof(SkullShown), "marks/skull in the frame" },
    };

    [Theory]
    [MemberData(nameof(Spoilt))]
    public void A_rule_fails_the_close_up_in_which_it_is_broken(
        Rule rule, string level, bool trap, string spoil, string what)
    {
        Assert.DoesNotContain(Flaws(level, trap, _ => { }), flaw => flaw.Rule == rule && flaw.What == what);
        var spoiler = typeof(CloseUpCheckTests).GetMethod(spoil, BindingFlags.NonPublic | BindingFlags.Static)!;
        Flaw[] flaws = Flaws(level, trap, game => spoiler.Invoke(null, [game]));
        Assert.Contains(flaws, flaw => flaw.Rule == rule && flaw.What == what);
    }

    /// <summary>
    /// A loss holds the prize to the frame only where it was what was lost: the close-up of a hero whom the lava took
    /// away from his chest need not show the chest whole.
    /// </summary>
    [Fact]
    public void A_loss_holds_the_prize_to_the_frame_only_where_it_was_lost() => Assert.DoesNotContain(
        Flaws("quench", trap: true, _ => { }),
        flaw => flaw.Rule == Rule.Frame && flaw.What == "the chest cut by the frame");

    /// <summary>
    /// The sweep of a goblin's swing is a mark of its blow, as its puff and stars are, though its figure draws it: the
    /// hostage's hanky in it as she is struck down is no figure over another.
    /// </summary>
    [Fact]
    public void A_mark_of_a_blow_is_not_judged_though_a_figure_draws_it() => Assert.DoesNotContain(
        Flaws("homecoming", trap: true, _ => { }),
        flaw => flaw.Rule == Rule.Figure && flaw.What.StartsWith("the hostage over the goblin", StringComparison.Ordinal));

    /// <summary>
    /// What rests on a floor is found by a figure's lowest pixel, wherever across it that is: a narrow corner of a
    /// tunic that hangs lowest, between the columns that look down for the floor, is still the lowest.
    /// </summary>
    [Fact]
    public void A_figure_s_lowest_pixel_is_found_across_its_whole_width()
    {
        float pixel = Sight.Pixel;
        var style = new LiquidStyle();
        Piece Round(float x, float y, float radius) => new(0, style, new Drop(new Vector2(x, y) * pixel, radius * pixel));
        List<Piece> figure = [Round(50, 60, 40), Round(46, 3, 2)];

        Assert.True(Pixels.Lowest(figure)?.Y < 3 * pixel);
        Assert.True(Pixels.Underside(figure, 9).Min(point => point.Y) > 15 * pixel);
    }

    [Fact]
    public void The_physics_blames_the_archer_for_his_arrow_and_the_lava_for_the_chest()
    {
        Assert.Equal(["the arrow (Arrow) on the Hero", "the Archer that shot it"], Blamed("errand"));
        Assert.Equal(["the Heat (Lava) on the Chest"], Blamed("switch"));
        Assert.Equal(["the Goblin"], Blamed("one-plank"));
    }

    [Fact]
    public void Each_flaw_is_a_line_that_names_the_play_and_the_status_tells_whether_there_was_one()
    {
        var output = new StringWriter();
        int status = CloseupsCommand.Run("errand,3", ["--script", "trap", "--costumes", "ranger"], output);
        string[] lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(lines.Length > 0 ? 1 : 0, status);
        Assert.All(lines, line => Assert.Matches(
            @"^(24 errand|03 quench) seed 1 slack 0 ranger [\d.]+-[\d.]+ s "
                + "(wall|figure|face|frame|hidden|floating|grim): ",
            line));
    }

    [Theory]
    [InlineData("--script hop", "Cannot make sense of \"--script hop\"")]
    [InlineData("--seeds 1,x", "--seeds takes a comma list of numbers")]
    [InlineData("--slacks -1", "--slacks takes a comma list of numbers")]
    [InlineData("--costumes knight,clown", "There is no costume clown")]
    public void A_request_that_makes_no_sense_is_refused_in_words(string options, string message)
    {
        var refusal = Assert.Throws<StartupException>(() =>
            CloseupsCommand.Run("1", options.Split(' '), TextWriter.Null));
        Assert.StartsWith(message, refusal.Message, StringComparison.Ordinal);
    }

    private static string[] Blamed(string level)
    {
        using Playtest game = Playtest.Level(level);
        var check = new CloseUpCheck(game);
        Assert.Equal(Outcome.Lose, game.Play(game.Walkthrough.Trap));
        check.Finish();
        return [.. check.Blamed];
    }

    private static Flaw[] Flaws(string level, bool trap, Action<Playtest> spoil)
    {
        using Playtest game = Playtest.Level(level);
        spoil(game);
        var check = new CloseUpCheck(game);
        Outcome outcome = game.Play(trap ? game.Walkthrough.Trap : game.Walkthrough.Solution);
        Assert.Equal(trap ? Outcome.Lose : Outcome.Win, outcome);
        check.Finish();
        return [.. check.Flaws];
    }

    /// <summary>Does something at every frame once the result panel is open, before the check looks at it.</summary>
    private static void Meanwhile(Playtest game, Action spoil) => game.Stepped += () =>
    {
        if (game.Outcome != Outcome.None)
        {
            spoil();
        }
    };

    private static PlayerManager Hero => PlayerManager.Present!;

    private static void WallOverHim(Playtest game) => Meanwhile(game, () =>
    {
        Masonry wall = Scenes.FindAll<Masonry>().First();
        Vector2 start = wall.Transform.ToWorldPoint(wall.Points[0]);
        wall.Transform.Position += Hero.Transform.Position + new Vector2(-0.3f, 0.4f) - start;
    });

    /// <summary>
    /// The hostage drawn sunk into the floor on which she stands. Standing on it, her hem is drawn over the lip of its
    /// stones, and that is no flaw.
    /// </summary>
    private static void HostageSunk(Playtest game)
    {
        Vector2? sunk = null;
        Meanwhile(game, () =>
        {
            HostageManager her = Scenes.FindAll<HostageManager>().First();
            sunk ??= her.Transform.Position - new Vector2(0, 0.05f);
            her.SceneObject.Require<Body>().Constraints = Constraints.FreezePosition | Constraints.FreezeRotation;
            her.Transform.Position = sunk.Value;
        });
    }

    private static void ChestOnHim(Playtest game) => Meanwhile(game, () =>
        Scenes.FindAll<Chest>().First().Transform.Position = Hero.Transform.Position + new Vector2(0.1f, 0));

    private static void SignOverHisFace(Playtest game)
    {
        SpriteRenderer? sign = null;
        Meanwhile(game, () =>
        {
            sign ??= new SceneObject("Sign", GameManager.Instance.mapLevel.SceneObject).Add<SpriteRenderer>(each =>
                (each.Sprite, each.Order) = (Assets.Load<Sprite>("props/sign"), 10_000));
            sign.Transform.Position = Hero.Transform.Position + new Vector2(0, 0.6f);
        });
    }

    /// <summary>The camera keeps the hero alone in the middle of the panel's frame.</summary>
    private static void FramedAlone(Playtest game) => Meanwhile(game, () =>
    {
        Camera eye = Camera.Main!;
        Vector2 middle = eye.ScreenToWorld(Scenes.Find("Result")!.Require<RectTransform>().ScreenArea.Center);
        eye.Size = 2.5f;
        eye.Transform.Position += Hero.Transform.Position - middle;
    });

    /// <summary>The game notes the hero's own place as what ended his play, before anything does.</summary>
    private static void KillerForgotten(Playtest game) =>
        typeof(PlayerManager).GetProperty(nameof(PlayerManager.Cause))!.SetValue(Hero, Hero.Transform.Position);

    private static void HeroBehindTheRoom(Playtest game) => Meanwhile(game, () => Hero.saPlayer.Order = -100_000);

    private static void HeroHeldUp(Playtest game)
    {
        Vector2? held = null;
        Meanwhile(game, () =>
        {
            held ??= Hero.Transform.Position + new Vector2(0, 0.3f);
            Hero._rig2D.Constraints = Constraints.FreezePosition | Constraints.FreezeRotation;
            Hero.Transform.Position = held.Value;
        });
    }

    private static void SkullShown(Playtest game) => Meanwhile(game, () => Hero.skull.Active = true);
}
