using Duskwhistle.Game;
using Duskwhistle.Tools;
using static Duskwhistle.Game.MapLevelManager;
using static Duskwhistle.Tests.Room;

namespace Duskwhistle.Tests;

public class EnemyTests
{
    [Theory]
    [InlineData("goblin", "hero", 2, Outcome.Lose)]
    [InlineData("goblin", "hero", -2, Outcome.Lose)]
    [InlineData("goblin", "hostage", 2, Outcome.Lose)]
    [InlineData("archer", "hero", 2, Outcome.Lose)]
    [InlineData("archer", "hero", -2, Outcome.Lose)]
    [InlineData("archer", "hostage", 2, Outcome.Lose)]
    [InlineData("monster", "hero", 2, Outcome.None)]
    public void An_enemy_goes_for_its_prey_once_no_pin_hides_it(string enemy, string prey, int side, Outcome expected)
    {
        string[] onlooker = prey == "hero" ? [] : [Hatch(-1.5), At("hero", -1.5, 2)];
        using Playtest game = With([At(enemy, side), Door(0), At(prey, -side), .. onlooker]);
        game.Wait(2);
        Assert.Equal(side, The<EnemyBase>().Transform.Position.X, 0.01);
        Assert.True(GameManager.IsPlaying);
        game.Pull("door").Ends(expected);
    }

    /// <summary>
    /// A goblin that has felled its prey swings no more: it stands over the fallen and lets its club hang behind it. A
    /// goblin that dies in lava lies drawn over it, with the smoke of its own burning.
    /// </summary>
    [Fact]
    public void A_goblin_that_has_felled_its_prey_lowers_its_club_and_one_that_burns_lies_over_the_lava()
    {
        using (Playtest game = With(At("goblin", 2), Door(0), At("hero", -2)))
        {
            // As drawn in the frame that the blow lands, the club has already sprung back off the one it knocked back.
            EnemyBase goblin = The<EnemyBase>();
            game.Pull("door").RunUntil(() => Hero.pState == PlayerManager.P_STATE.DIE);
            goblin.saPlayer.Tracks.Apply(goblin.saPlayer.Skeleton);
            Matrix3x2 toWorld = Matrix3x2.CreateScale(1 / Sprite.PixelsPerUnit) * goblin.saPlayer.Transform.ToWorld;
            Rect club = goblin.saPlayer.Skeleton.Parts().ToArray().Where(part => part.Sprite.Name == "goblin/club")
                .Select(part => part.Sprite.Bounds.Transformed(part.Placement * toWorld)).Single();
            Rect struck = Reach.Box(Hero.saPlayer);
            Assert.False(club.Overlaps(struck), $"the club {club} over the one it struck {struck}");
            game.Ends(Outcome.Lose);
            game.Wait(1);
            Assert.Equal("gloat", The<EnemyBase>().saPlayer.Tracks.CurrentName(0));
        }

        using (Playtest game = With(QUEST_TYPE.KILL, At("hero", -2), Wall(-1, 0, -1, 5), At("goblin", 1), Hatch(1),
            Heap("lava", 1, 2)))
        {
            EnemyBase goblin = The<EnemyBase>();
            game.Wait(1).Pull("hatch").RunUntil(() => goblin._charStage == EnemyBase.CHAR_STATE.DIE);
            int lava = All<SpriteRenderer>().Where(each => each.Liquid is not null).Max(each => each.Order);
            Assert.True(goblin.saPlayer.Order > lava);
            Assert.True(goblin.burn!.ActiveInHierarchy);
            game.Ends(Outcome.Win);
        }
    }

    /// <summary>
    /// Gas drifts over the living, but an enemy that it kills lies drawn over the puffs that go on drifting about it,
    /// with its skull over it, and is not lost behind them.
    /// </summary>
    [Fact]
    public void An_enemy_that_gas_kills_lies_over_the_gas_under_its_skull()
    {
        using Playtest game = With(
            QUEST_TYPE.KILL, At("hero", -2), Wall(-1, 0, -1, 5), At("archer", 1), Hatch(1), Heap("gas", 1, 2));
        EnemyBase archer = The<EnemyBase>();
        game.Wait(1);
        int gas = All<GasController>().SelectMany(puff => puff.SceneObject.AllInChildren<SpriteRenderer>())
            .Max(look => look.Order);
        Assert.True(archer.saPlayer.Order < gas);
        game.Pull("hatch").RunUntil(() => archer._charStage == EnemyBase.CHAR_STATE.DIE);
        Assert.True(archer.saPlayer.Order > gas);
        Assert.True(archer.skull.Get<SpriteRenderer>()!.Order > archer.saPlayer.Order);
        game.Ends(Outcome.Win);
    }

    [Theory]
    [InlineData("goblin", "lava")]
    [InlineData("archer", "gas")]
    [InlineData("monster", "stones")]
    [InlineData("monster", "boulder")]
    [InlineData("goblin", "sword")]
    [InlineData("archer", "falling-chest")]
    public void The_last_enemy_to_die_wins_the_level(string enemy, string thing)
    {
        bool isSingle = thing is "boulder" or "sword" or "falling-chest";
        using Playtest game = With(
            QUEST_TYPE.KILL, At("hero", -2), Wall(-1, 0, -1, 5), At(enemy, 1), Hatch(1),
            isSingle ? At(thing, 1, 2.4) : Heap(thing, 1, 2));
        game.Wait(1).Pull("hatch").Ends(Outcome.Win);
        Assert.Equal(1, GameManager.Instance.enemyKill);
    }

    [Fact]
    public void A_dead_enemy_is_seen_falling_over_and_then_fades_away_behind_the_hero_who_won()
    {
        using Playtest game = With(QUEST_TYPE.KILL, At("hero", 0), At("sword", 0.3), At("goblin", 2));
        EnemyBase goblin = The<EnemyBase>();
        Assert.True(game.RunUntil(() => goblin._charStage == EnemyBase.CHAR_STATE.DIE));
        SpriteRenderer skull = goblin.skull.Require<SpriteRenderer>();
        game.Wait(0.2);
        Assert.Equal((1f, 1f), (goblin.saPlayer.Color.A, skull.Color.A));
        Assert.True(skull.Order < Hero.saPlayer.Order);

        game.Ends(Outcome.Win);
        Renderer[] hero = [.. Hero.SceneObject.AllInChildren<Renderer>()];
        Assert.True(Hero.saPlayer.Order > Scenes.FindAll<Renderer>().Except(hero).Max(each => each.Order));
        game.Wait(1);
        Assert.Equal((0f, 0f), (goblin.saPlayer.Color.A, skull.Color.A));
    }

    [Fact]
    public void The_close_up_of_a_win_opening_soon_after_a_death_takes_the_body_and_skull_out_of_its_picture()
    {
        using Playtest game = With(QUEST_TYPE.KILL, At("hero", 0), At("sword", 0.3), At("goblin", 2));
        EnemyBase goblin = The<EnemyBase>();
        Assert.True(game.RunUntil(() => goblin._charStage == EnemyBase.CHAR_STATE.DIE));
        GameManager.Instance.ShowWinPanel();
        Assert.True(game.RunUntil(() => GameManager.Instance.gPanelWin.SceneObject.Active));

        game.Wait(0.2);
        Assert.Equal((0f, 0f), (goblin.saPlayer.Color.A, goblin.skull.Require<SpriteRenderer>().Color.A));
    }

    [Fact]
    public void A_goblin_can_be_lured_onto_spikes()
    {
        using Playtest game = With(QUEST_TYPE.KILL, At("hero", -2.4), Door(-1.5), At("spikes", 0), At("goblin", 2));
        game.Pull("door").Ends(Outcome.Win);
    }

    [Fact]
    public void An_arrow_kills_the_enemy_in_its_way_and_goes_back_to_its_pool()
    {
        using Playtest game = With(At("hero", -2.4), Door(-1.5), At("monster", 0), At("archer", 2.4));
        game.Pull("door").Ends(Outcome.None);
        Assert.Equal(EnemyBase.CHAR_STATE.DIE, The<EnemyMonster>()._charStage);
        Assert.False(ObjectPoolerManager.Instance!.arrowPooler!.CheckPoolerObjectActive());
    }

    /// <summary>
    /// An archer still sliding along its floor as it shoots, as one that has just landed there from a slope, stops where
    /// it shot: the one it strikes down falls clear of it as it stood, not of where it slides on to.
    /// </summary>
    [Fact]
    public void An_archer_plants_its_feet_to_shoot()
    {
        using Playtest game = With(At("archer", 2), Door(0), At("hero", -2));
        EnemyBase archer = The<EnemyBase>();
        game.Pull("door").RunUntil(() =>
        {
            bool shot = ObjectPoolerManager.Instance!.arrowPooler!.CheckPoolerObjectActive();
            archer.rig.Velocity = shot ? archer.rig.Velocity : new Vector2(-1.5f, 0);
            return shot;
        });
        float shotFrom = archer.Transform.Position.X;
        game.Wait(0.5);
        Assert.Equal(shotFrom, archer.Transform.Position.X, 0.02);
    }

    [Fact]
    public void A_monster_bars_the_way_of_an_unarmed_hero()
    {
        using Playtest game = With(Gate, At("hero", -2.4), At("monster", 0.5), At("chest", 2.3));
        game.Pull("gate").Ends(Outcome.None);
    }

    /// <summary>
    /// A monster dropped into a hole too narrow for it hangs there, held by its sides, with its arms up and its tail
    /// tucked in so that they keep off the hole's walls; one dropped onto a floor stands as before.
    /// </summary>
    [Fact]
    public void A_monster_wedged_in_a_hole_holds_up_its_arms_and_one_on_a_floor_stands()
    {
        using Playtest game = With(
            Hatch(-1.5, "left"), Wall(-2.27, 1.3, -1.985, 0.8), Wall(-1.015, 0.8, -0.73, 1.3), At("monster", -1.5, 2),
            Hatch(1.5, "right"), At("monster", 1.5, 2));
        game.Wait(0.5).Pull("left").Pull("right").Wait(2);
        EnemyBase[] monsters = [.. All<EnemyMonster>().OrderBy(each => each.Transform.Position.X)];
        Assert.Equal(["stuck", "idle"], monsters.Select(each => each.saPlayer.Tracks.CurrentName(0)));
        Assert.Equal(0.64, monsters[0].Transform.Position.Y, 0.02);
        Assert.Equal(0, monsters[1].Transform.Position.Y, 0.02);
    }

    [Fact]
    public void An_armed_hero_who_lands_on_a_marker_marches_at_the_monster()
    {
        using Playtest game = With(
            QUEST_TYPE.KILL, Gate, Hatch(-2), At("hero", -2, 2), At("sword", -1.7, 2),
            At("marker", -2), At("monster", 1));
        game.Wait(1).Pull("hatch").Ends(Outcome.Win);
    }

    [Fact]
    public void A_blow_that_lands_after_the_win_changes_nothing()
    {
        using Playtest game = With(At("hero", 0), At("goblin", 2));
        game.RunUntil(() => The<EnemyBase>().saPlayer.Tracks.CurrentName(0) == "attack");
        Assets.Load<Template>("templates/chest").Instantiate(position: Vector2.Zero);
        game.Ends(Outcome.Win);
        Assert.True(GameManager.IsWon);
    }
}
