using Duskwhistle.Game;
using Duskwhistle.Tools;
using static Duskwhistle.Game.MapLevelManager;
using static Duskwhistle.Tests.Room;

namespace Duskwhistle.Tests;

public class HeroTests
{
    // Overlaps of a few pixels of the picture, about this much of the world, do not show; and the stones of his own
    // floor stand about this far above its body, under whoever rests on it.
    private const float Pixels = 0.03f;
    private const float Lip = 0.03f;

    [Fact]
    public void The_hero_sets_off_when_the_key_pin_is_gone_and_waits_at_any_other()
    {
        using Playtest game = With(Gate, At("hero", -2), Door(0), At("chest", 2));
        game.Wait(2);
        Assert.Equal(-2, Hero.Transform.Position.X, 0.01);

        game.Pull("gate").Wait(4);
        Assert.InRange(Hero.Transform.Position.X, -0.7, -0.3);
        Assert.Equal("idle", Hero.saPlayer.Tracks.CurrentName(0));

        game.Pull("door").Ends(Outcome.Win);
    }

    [Fact]
    public void He_hops_over_a_blocker_and_rubble_and_turns_at_a_marker()
    {
        using Playtest game = With(
            Gate, At("hero", -1), At("blocker", 0.3), At("marker", 2.2, more: "scale: [-1, 1]"),
            Heap("stones", -1.8, units: 3), At("chest", -2.45));
        game.Pull("gate");
        Assert.True(game.RunUntil(() => Hero.Transform.Position.X > 1.5));
        game.Ends(Outcome.Win);
    }

    [Theory]
    [InlineData("saw", 0.3)]
    [InlineData("spikes", 0)]
    public void Walking_into_a_trap_kills_him(string trap, double height)
    {
        using Playtest game = With(Gate, At("hero", -2), At(trap, 0, height), At("chest", 2));
        game.Pull("gate").Ends(Outcome.Lose);
    }

    [Theory]
    [InlineData("spikes")]
    [InlineData("gas")]
    public void He_lies_in_front_of_what_killed_him_unless_it_is_spikes_that_he_lies_on(string killer)
    {
        bool spikes = killer == "spikes";
        using Playtest game = spikes
            ? With(Gate, At("hero", -2), At("spikes", 0), At("chest", 2))
            : With(At("hero", 0), Hatch(0), Heap("gas", 0, 2));
        (spikes ? game.Pull("gate") : game.Wait(1).Pull("hatch"))
            .RunUntil(() => Hero.pState == PlayerManager.P_STATE.DIE);
        int[] orders = [.. All<SpriteRenderer>().Where(each => each.Sprite?.Name == $"props/{killer}").Select(
            each => each.Order)];
        Assert.Equal(spikes, orders.Max() > Hero.saPlayer.Order);
        game.Ends(Outcome.Lose);
    }

    /// <summary>The puff of gas that ends his play hangs where it struck him, for the close-up to show it beside him.</summary>
    [Fact]
    public void The_puff_of_gas_that_killed_him_hangs_where_it_struck()
    {
        using Playtest game = With(At("hero", 0), Hatch(0), Heap("gas", 0, 2));
        game.Wait(1).Pull("hatch").RunUntil(() => Hero.pState == PlayerManager.P_STATE.DIE);
        SceneObject puff = Hero.Culprit!;
        Vector2 struck = puff.Transform.Position;
        game.Wait(2);
        // Drawn back off him as it struck, it is handed to the physics once more, which keeps it to a rounding.
        Assert.True(Vector2.Distance(struck, puff.Transform.Position) < 1e-4f, $"{struck} to {puff.Transform.Position}");
    }

    /// <summary>
    /// Dropping from his ledge onto a saw below it, he is flung back up onto the ledge to lie there, rather than on
    /// down through the blade.
    /// </summary>
    [Fact]
    public void Dropping_onto_a_saw_he_is_flung_back_onto_the_floor_that_he_fell_from()
    {
        using Playtest game = Playtest.Level("wandering-sign");
        Assert.Equal(Outcome.Lose, game.Play(game.Walkthrough.Trap));
        game.Wait(1);
        Assert.True(Hero.Transform.Position.Y > The<Saw>().Transform.Position.Y + 0.5f, $"{Hero.Transform.Position}");
    }

    /// <summary>
    /// Shot from across the room, he has to lie nearer to the archer to lie between the gates: he slides there as he
    /// falls, rather than being seen standing there at once, in the pose that he falls from, over the floor's end.
    /// </summary>
    [Fact]
    public void Shot_from_across_the_room_he_slides_towards_the_archer_to_lie_down()
    {
        using Playtest game = Playtest.Level("scythe");
        float struck = Hero.Transform.Position.X;
        game.Wait(1).Pull("left").RunUntil(() => Hero.pState == PlayerManager.P_STATE.DIE);
        Assert.Equal(struck, Hero.Transform.Position.X, 0.05);
        game.Wait(1);
        Assert.True(Hero.Transform.Position.X < struck - 0.3f, $"{Hero.Transform.Position}");
    }

    /// <summary>
    /// Shot where his ledge ends over a pit, in a costume that lies too close to the wall behind him to lie back
    /// against it, he turns to lie along the ledge rather than out over the pit.
    /// </summary>
    [Fact]
    public void Struck_at_the_end_of_his_ledge_he_lies_on_it_and_not_over_the_drop()
    {
        using Playtest game = Costumes.Level("wellspring", "prince");
        Assert.Equal(Outcome.Lose, game.Play(game.Walkthrough.Trap));
        game.Wait(2);

        Rect drawn = Reach.Box(Hero.saPlayer);
        Vector2 feet = Hero.Transform.Position;
        foreach (float x in (float[])[feet.X, drawn.Center.X])
        {
            CastHit hit = Physics.Raycast(new Vector2(x, feet.Y + 0.1f), -Vector2.UnitY, 0.2f, Layers.Current.Mask("Wall"));
            Assert.True(hit.Collider is not null, $"no floor under {x:0.00} of {drawn}");
        }
    }

    /// <summary>
    /// Struck down by a goblin on a landing too narrow for him to be knocked back clear of its swing, he falls where he
    /// stands, on his side of it and on the landing, rather than sliding through it to lie out over the shaft beyond.
    /// </summary>
    [Fact]
    public void Struck_in_a_room_too_narrow_to_clear_the_swing_he_falls_on_his_side_of_the_goblin()
    {
        using Playtest game = Playtest.Level("siren");
        game.Begin("siren");
        Assert.Equal(Outcome.Lose, game.Play(game.Walkthrough.Trap));
        game.Wait(2);

        Rect drawn = Reach.Box(Hero.saPlayer);
        Vector2 feet = Hero.Transform.Position;
        EnemyBase goblin = All<EnemyBase>().MinBy(each => Vector2.Distance(each.Transform.Position, feet))!;
        Vector2 striker = goblin.Transform.Position;
        Assert.True(drawn.Max.X < striker.X, $"{drawn} reaches past the goblin at {striker}");
        CastHit hit = Physics.Raycast(
            new Vector2(drawn.Center.X, feet.Y + 0.1f), -Vector2.UnitY, 0.2f, Layers.Current.Mask("Wall", "Pin"));
        Assert.True(hit.Collider is not null, $"no floor under the middle of {drawn}");
    }

    /// <summary>
    /// Struck from behind by a goblin in a pit too narrow to lie in, with the pit's wall at his back once he turns to
    /// it, he sits down between them, drawn over neither the wall's stones nor the goblin as it gloats over him; in a
    /// wide hat that leaves no room between them, the goblin steps back from him as its blow lands.
    /// </summary>
    [Theory]
    [InlineData("knight")]
    [InlineData("pirate")]
    [InlineData("wizard")]
    public void Hemmed_in_between_a_wall_and_a_goblin_he_sits_down_clear_of_both(string costume)
    {
        using Playtest game = Costumes.Level("porter", costume);
        Assert.Equal(Outcome.Lose, game.Play(game.Walkthrough.Trap));
        game.Wait(1.5);

        Vector2 feet = Hero.Transform.Position;
        EnemyBase goblin = All<EnemyBase>().MinBy(each => Vector2.Distance(each.Transform.Position, feet))!;
        for (int look = 0; look < 4; look++, game.Wait(0.4))
        {
            Rect[] his = Falling.Opaque(Hero.saPlayer);
            Rect[] its = Falling.Opaque(goblin.saPlayer);
            Rect around = his.Aggregate(Falling.Union);
            Rect[] stones = [.. Masonry.DrawnIn(GameManager.Instance.mapLevel.SceneObject, around)
                .Where(stone => stone.Max.Y > feet.Y + Lip)];
            string[] over = [.. Seen(his, stones.Concat(its), $"{look}")];
            Assert.True(over.Length == 0, string.Join('\n', over));
        }
    }

    /// <summary>
    /// Struck down by a goblin, in a costume whose hat or plume reaches high, he is drawn over the goblin in no frame of
    /// his fall as it goes on with its blow and gloats: not for the frame or two of a pose that is seen only between
    /// others, nor where he is hemmed in against a wall that he is drawn a little over anyway, nor where his hair
    /// brushes it by only a few pixels as he sits down beside it.
    /// </summary>
    [Theory]
    [InlineData("pitfall", "pirate")]
    [InlineData("lockstep", "astronaut")]
    [InlineData("porter", "astronaut")]
    [InlineData("porter", "prince")]
    public void Struck_by_a_goblin_his_hat_keeps_off_it_in_every_frame_of_his_fall(string level, string costume)
    {
        using Playtest game = StruckDown(level, costume);
        Vector2 feet = Hero.Transform.Position;
        EnemyBase goblin = All<EnemyBase>().MinBy(each => Vector2.Distance(each.Transform.Position, feet))!;
        List<string> over = [];
        game.RunUntil(() =>
        {
            over.AddRange(Seen(Falling.Opaque(Hero.saPlayer), Falling.Opaque(goblin.saPlayer), $"{game.Seconds:0.00}"));
            return false;
        }, 1.2);
        Assert.True(over.Count == 0, string.Join('\n', over));
    }

    /// <summary>
    /// Knocked back against a wall as he is struck, he is there in the pose of his fall from its first frame: his cape,
    /// streaming behind him in the pose that he fell from, would be drawn over the wall for a frame or two as that
    /// pose faded out.
    /// </summary>
    [Fact]
    public void Knocked_back_against_a_wall_he_keeps_off_it_from_the_first_frame_of_his_fall()
    {
        using Playtest game = StruckDown("wellspring", "prince");
        float floor = Hero.Transform.Position.Y + Lip;
        List<string> over = [];
        game.RunUntil(() =>
        {
            Rect[] his = Falling.Opaque(Hero.saPlayer);
            Rect[] stones = [.. Masonry.DrawnIn(GameManager.Instance.mapLevel.SceneObject, his.Aggregate(Falling.Union))
                .Where(stone => stone.Max.Y > floor)];
            over.AddRange(Seen(his, stones, $"{game.Seconds:0.00}"));
            return false;
        }, 0.2);
        Assert.True(over.Count == 0, string.Join('\n', over));
    }

    /// <summary>
    /// Struck as he drops into a pool of lava, he is laid out for the floor under it, where he comes to lie, and not
    /// for where he was struck, where no floor holds him: he slides one way to his place, not away and back again.
    /// </summary>
    [Fact]
    public void Struck_as_he_sinks_in_lava_he_slides_one_way_to_lie_on_the_floor_under_it()
    {
        using Playtest game = StruckDown("not-yet", "ninja");
        List<float> across = [];
        game.RunUntil(() => { across.Add(Hero.Transform.Position.X); return false; }, 1.5);
        float way = Math.Sign(across[^1] - across[0]);
        float back = across.Zip(across.Skip(1), (from, to) => (from - to) * way).Max();
        Assert.True(back < 0.01f, $"back by {back:0.00} on the way from {across[0]:0.00} to {across[^1]:0.00}");
    }

    /// <summary>Where pieces of his are seen over others by more than a few pixels each way, noted with when.</summary>
    private static IEnumerable<string> Seen(Rect[] his, IEnumerable<Rect> others, string when) =>
        his.SelectMany(piece => others
            .Where(other => piece.Overlaps(other) && piece.Intersect(other) is var both
                && both.Width > Pixels && both.Height > Pixels)
            .Select(other => $"{when}: {piece.Min}-{piece.Max} over {other.Min}-{other.Max}"));

    /// <summary>Plays a level's losing moves in a costume up to the frame in which he is struck down.</summary>
    private static Playtest StruckDown(string level, string costume)
    {
        Playtest game = Costumes.Level(level, costume);
        bool Struck() => Hero.pState == PlayerManager.P_STATE.DIE;
        foreach (Walkthrough.Move move in game.Walkthrough.Trap)
        {
            if (!game.RunUntil(Struck, move.Wait))
            {
                game.Pull(move.Target);
            }
        }

        Assert.True(game.RunUntil(Struck), $"not struck down in {level}");
        return game;
    }

    [Theory]
    [InlineData("lava", Outcome.Lose)]
    [InlineData("gas", Outcome.Lose)]
    [InlineData("stones", Outcome.Lose)]
    [InlineData("boulder", Outcome.Lose)]
    [InlineData("sword", Outcome.Lose)]
    [InlineData("water", Outcome.None)]
    [InlineData("gems", Outcome.Win)]
    [InlineData("falling-chest", Outcome.Win)]
    public void What_falls_on_him_decides_the_level(string thing, Outcome expected)
    {
        bool isSingle = thing is "boulder" or "sword" or "falling-chest";
        using Playtest game = With(At("hero", 0), Hatch(0), isSingle ? At(thing, 0, 2.4) : Heap(thing, 0, 2));
        game.Wait(1).Pull("hatch").Ends(expected);
    }

    [Fact]
    public void With_a_sword_he_stands_his_ground_and_cuts_down_enemies_from_both_sides()
    {
        using Playtest game = With(
            QUEST_TYPE.KILL, At("hero", 0), At("sword", 0.3), Door(-1.2, "left"), Door(1.2, "right"),
            At("goblin", -2.2), At("goblin", 2.4));
        game.Wait(1);
        Assert.True(Hero.isTakeSword);

        game.Pull("left").Pull("right").Ends(Outcome.Win);
        Assert.Equal(0, Hero.Transform.Position.X, 0.05);
        Assert.Equal(GameManager.GAMESTATE.PLAYING, GameManager.Instance.gameState);
        game.Wait(2);
        Assert.Equal("win", Hero.saPlayer.Tracks.CurrentName(0));
    }

    [Fact]
    public void The_return_to_idle_after_a_strike_does_not_revive_him()
    {
        using Playtest game = With(At("hero", 0), At("sword", 0.3), At("goblin", 2));
        game.RunUntil(() => The<EnemyBase>()._charStage == EnemyBase.CHAR_STATE.DIE);
        Hero.OnPlayerDie(true);
        game.Wait(2).Ends(Outcome.Lose);
        Assert.Equal((PlayerManager.P_STATE.DIE, "lose"), (Hero.pState, Hero.saPlayer.Tracks.CurrentName(0)));
    }

    [Fact]
    public void A_level_without_a_hero_raises_no_error_and_ends_on_the_hostage()
    {
        using Playtest game = With(QUEST_TYPE.SAVE_HOSTAGE, At("hostage", -2), Door(0), At("goblin", 2));
        game.Pull("door").Ends(Outcome.Lose);
        game.Wait(3);
        Assert.Equal(-2, Camera.Main!.Transform.Position.X, 0.1);

        GameManager.Instance.gTargetFollow!.Destroy();
        Assert.Empty(game.Wait(1).Exceptions);
    }
}
