using Duskwhistle.Game;
using Duskwhistle.Tools;
using static Duskwhistle.Game.MapLevelManager;
using static Duskwhistle.Tests.Room;

namespace Duskwhistle.Tests;

public class LevelFlowTests
{
    private static GameManager Game => GameManager.Instance;

    [Fact]
    public void A_win_pays_once_at_once_and_the_next_button_leads_on()
    {
        using Playtest game = Playtest.Level("first-gems");
        Assert.Equal("<color=#FFBC01> 关卡 01</color> 收集宝石", Game.mtxtQuestText.Value);
        game.Pull("gems").Ends(Outcome.Win);
        Game.ShowWinPanel();
        game.Wait(4);
        Assert.Equal(("100", "100"), (Game.txtCoin.Value, Game.txtCoinWin.Value));
        Assert.Equal(2.5, Camera.Main!.Size, 0.01);
        // The close-up holds his figure as drawn in the middle of the panel's frame.
        Assert.Equal(Reach.Box(Hero.saPlayer).Center.X, Camera.Main.Transform.Position.X, 0.01);

        game.Click("Result/Next");
        game.Step();
        Assert.Equal(("关卡 2", Outcome.None), (Game.txtLevel.Value, game.Outcome));

        game.Restart(killed: true);
        game.Load("MainMenu");
        Assert.Equal((100, 1), (Utils.currentCoin, Utils.LEVEL_INDEX));
    }

    [Fact]
    public void The_close_up_opens_on_the_hero_with_him_and_his_gems_in_front_of_the_level()
    {
        using Playtest game = Playtest.Level("first-gems");
        game.Pull("gems").Ends(Outcome.Win);

        Rect frame = Scenes.Find("Result")!.Require<RectTransform>().ScreenArea;
        Assert.True(frame.Contains(Camera.Main!.WorldToScreen(Reach.Box(Hero.saPlayer).Center)));
        Renderer[] hero = [.. Hero.SceneObject.AllInChildren<Renderer>()];
        Renderer[] gems = [.. Game.mapLevel.trGems!.SceneObject.AllInChildren<Renderer>()];
        Renderer[] rest = [.. Scenes.FindAll<Renderer>().Except(hero).Except(gems)];
        Assert.True(gems.Min(gem => gem.Order) > rest.Max(other => other.Order));
        Assert.True(Hero.saPlayer.Order > gems.Max(gem => gem.Order));
    }

    [Theory]
    // The two stand as far apart as keeps every part of him, in every pose of the close-up, off every part of it; in a
    // nook too narrow for that, as far apart as there is room for.
    [InlineData(QUEST_TYPE.OPEN_CHEST, "falling-chest", 0, -2.4, 0, 0.89f)]
    [InlineData(QUEST_TYPE.SAVE_HOSTAGE, "hostage", 2, -2.4, 1.7, -0.89f)]
    [InlineData(QUEST_TYPE.OPEN_CHEST, "falling-chest", 1.7, 0.6, 1.1, 0.7f)]
    public void What_falls_on_him_as_he_wins_comes_down_beside_him_where_there_is_room(
        QUEST_TYPE quest, string prize, double x, double nook, double heroEnds, float apart)
    {
        // He faces a wall, and may stand in a nook, too narrow for the two of them where he is. He steps back from the
        // wall that his cape would lie over once he turns to her.
        using Playtest game = With(
            quest, At("hero", x), At(prize, x, 2.5), Wall(nook, 0, nook, 5), Wall(2.4, 0, 2.4, 5));
        game.Ends(Outcome.Win);
        game.Wait(1);

        Transform won = quest == QUEST_TYPE.OPEN_CHEST ? Game.mapLevel.trChest! : Game.mapLevel.trHostage!;
        Vector2 hero = Hero.Transform.Position;
        Assert.Equal(heroEnds, hero.X, 0.02);
        Assert.Equal(apart, won.Position.X - hero.X, 0.02);
        Assert.Equal(hero.Y, won.Position.Y, 0.02);
        Assert.Equal(Math.Sign(apart), Math.Sign(Hero.saPlayer.Skeleton.ScaleX));
    }

    [Theory]
    [InlineData("spikes", 0.55, 0)]
    [InlineData("saw", 0.75, 0.4)]
    public void What_falls_on_him_is_set_down_on_his_other_side_rather_than_in_spikes_or_a_saw(string hazard, double x, double y)
    {
        // She falls straight onto him, so she would stand on the side that he faces, where the hazard is.
        using Playtest game = With(
            QUEST_TYPE.SAVE_HOSTAGE, At("hero", 0), At("hostage", 0, 2.5), At(hazard, x, y), Wall(-2.4, 0, -2.4, 5));
        game.Ends(Outcome.Win);
        game.Wait(1.5);

        Assert.InRange(Game.mapLevel.trHostage!.Position.X - Hero.Transform.Position.X, -0.95, -0.45);
        Assert.False(GameManager.IsLost);
    }

    [Fact]
    public void A_hero_who_wins_as_he_comes_down_beside_a_wall_is_kept_off_it_before_he_lands()
    {
        // He drops onto his gems with a wall right behind him, which his cape would lie over.
        using Playtest game = With(QUEST_TYPE.COLLECT, At("hero", 0, 1.2), Heap("gems", 0), Wall(-0.45, 0, -0.45, 5));
        Assert.True(game.RunUntil(() => Hero.WinPoses.Contains(Hero.saPlayer.Current()), 3));
        Extent reach = Extent.Of(Hero.saPlayer, Hero.WinPoses);
        game.Step(3);
        for (int frame = 0; frame < 60; frame++, game.Step())
        {
            float facing = Math.Sign(Hero.saPlayer.Skeleton.ScaleX);
            Assert.True(reach.Covered(Hero.Transform.Position, facing, Hero.staging.Walls) < 0.02f, $"frame {frame}");
        }
    }

    [Fact]
    public void A_hero_who_wins_as_he_hops_down_beside_a_cornerstone_is_clear_of_it_before_he_lands()
    {
        // He hops over rubble and reaches her on the step beyond it as he comes down, further from the clear place
        // beside the step's cornerstone than he is moved across at a time, and he sinks into the rubble as he lands.
        using Playtest game = With(
            QUEST_TYPE.SAVE_HOSTAGE,
            "{template: templates/settings/dungeon}",
            At("hero", -1.5),
            Heap("stones", 0.4),
            At("hostage", 1.75, 0.3),
            "{template: templates/wall, Masonry: {Points: [[0.9, -0.15], [0.9, 0.15], [3, 0.15]]}}",
            Gate);
        Assert.True(game.Pull("gate").RunUntil(() => GameManager.IsWon, 8));
        Extent reach = Extent.Of(Hero.saPlayer, Hero.WinPoses);
        for (int frame = 0; frame < 20; frame++, game.Step())
        {
            float facing = Math.Sign(Hero.saPlayer.Skeleton.ScaleX);
            Assert.True(reach.Covered(Hero.Transform.Position, facing, Hero.staging.Walls) < 0.03f, $"frame {frame}");
        }
    }

    [Fact]
    public void A_hero_who_wins_in_the_middle_of_a_hop_is_brought_down_out_of_a_low_ceiling()
    {
        // He hops the blocker under a ceiling that his plume goes into, and wins while it is in there.
        using Playtest game = With(
            QUEST_TYPE.SAVE_HOSTAGE,
            "{template: templates/settings/dungeon}",
            At("hero", -1),
            At("blocker", 0.3),
            At("hostage", 2.4),
            Wall(-3, 1.55, 3, 1.55),
            Gate);
        float ceiling = Masonry.DrawnIn(GameManager.Instance.mapLevel.SceneObject, Rect.Between(new(-2, 1), new(2, 3)))
            .Min(stone => stone.Y);
        Assert.True(game.Pull("gate").RunUntil(() => Reach.Box(Hero.saPlayer).Max.Y > ceiling + 0.05f, 8));
        Hero.OnWin(playcollect: false);
        game.Step();

        // Until he has come down, before he cheers.
        for (int frame = 0; frame < 20; frame++, game.Step())
        {
            Assert.True(Reach.Box(Hero.saPlayer).Max.Y < ceiling + 0.02f, $"frame {frame}");
        }
    }

    [Fact]
    public void A_hero_who_wins_on_the_rounded_edge_of_his_floor_steps_clear_of_its_cornerstone()
    {
        // He walks to the end of a low step and reaches her on the floor below it from its rounded corner, where his
        // feet sink below the top of the cornerstone.
        using Playtest game = With(
            QUEST_TYPE.SAVE_HOSTAGE,
            "{template: templates/settings/dungeon}",
            At("hero", -1, 0.2),
            At("hostage", 1.45),
            "{template: templates/wall, Masonry: {Points: [[-3, 0.05], [0.5, 0.05], [0.5, -0.15]]}}",
            Gate);
        Assert.True(game.Pull("gate").RunUntil(() => GameManager.IsWon, 8));
        Extent reach = Extent.Of(Hero.saPlayer, Hero.WinPoses);
        game.Step(8);
        for (int frame = 0; frame < 60; frame++, game.Step())
        {
            float facing = Math.Sign(Hero.saPlayer.Skeleton.ScaleX);
            Assert.True(reach.Covered(Hero.Transform.Position, facing, Hero.staging.Walls) < 0.02f, $"frame {frame}");
        }
    }

    [Theory]
    // Well above her, dropping to her floor, he is not beside her yet, and she comes towards him off the wall; beside
    // her, she comes no nearer to him than the gap, less its room to spare.
    [InlineData(1.2, true)]
    [InlineData(0, false)]
    public void A_hostage_over_a_wall_comes_off_it_towards_him_only_while_he_is_still_well_above_her(
        double above, bool comesOff)
    {
        // She stands so near the room's wall that she would be drawn over it in the poses of the close-up.
        using Playtest game = With(QUEST_TYPE.SAVE_HOSTAGE, At("hostage", 2.55));
        game.Wait(0.5);
        Beside her = Game.mapLevel.trHostage!.SceneObject.Require<Beside>();
        her.Hold();
        Extent drawn = Extent.Of(her.Look, her.Poses);
        float Covered() => drawn.Covered(her.Transform.Position, Math.Sign(her.Look.Skeleton.ScaleX), her.Walls);
        Assert.InRange(Covered(), 0.06f, 0.2f);

        const float gap = 0.9f;
        Vector2 his = her.Transform.Position + new Vector2(-gap, (float)above);
        for (int frame = 0; frame < 5; frame++, game.Step())
        {
            her.KeepOffWalls(his, gap);
        }

        Assert.Equal(comesOff, Covered() < 0.02f);
        Assert.Equal(comesOff, his.X > her.Transform.Position.X - gap + 0.06f);
    }

    [Theory]
    // Its lowest corner a little above the slope's stones, or sunk into them; the rectangles around the slanting stones
    // reach well above the slope, and once took the first for lying over it.
    [InlineData(0.12, false)]
    [InlineData(-0.05, true)]
    public void A_chest_beside_a_slope_is_over_its_stones_only_where_it_lies_on_them(double above, bool over)
    {
        using Playtest game = ChestBesideASlope();
        Beside chest = Game.mapLevel.Prize!.SceneObject.Require<Beside>();
        Extent drawn = Extent.Of(chest.Look, chest.Poses).AgainstSlopes();
        var at = new Vector2(1, OnTheSlope(drawn) + (float)above);
        float covered = drawn.Covered(at, Math.Sign(chest.Look.Skeleton.ScaleX), chest.Walls);
        Assert.Equal(over, covered > 0.02f);
    }

    /// <summary>
    /// Reached as it slides down a chute's slope to him, sooner in a costume that stands further from it, the chest is
    /// held with its corner in the slope's stones, where the boxes around them cover as much of it a step higher as
    /// where it is: it rises just clear of them at once, and keeps clear as it comes to him.
    /// </summary>
    [Theory]
    [InlineData("knight")]
    [InlineData("pirate")]
    [InlineData("wizard")]
    public void A_chest_reached_on_a_slope_rises_clear_of_its_stones_at_once(string costume)
    {
        using Playtest game = Costumes.Level("switch", costume);
        foreach (Walkthrough.Move move in game.Walkthrough.Solution)
        {
            if (!game.RunUntil(() => GameManager.IsWon, move.Wait))
            {
                game.Pull(move.Target);
            }
        }

        Assert.True(game.RunUntil(() => GameManager.IsWon), "not won");
        Beside chest = Game.mapLevel.Prize!.SceneObject.Require<Beside>();
        Extent drawn = Extent.Of(chest.Look, chest.Poses).AgainstSlopes();
        Vector2 reached = chest.Transform.Position;
        List<string> over = [];
        for (int frame = 0; frame < 30; frame++)
        {
            game.Step();
            Vector2 at = chest.Transform.Position;
            float covered = drawn.Covered(at, Math.Sign(chest.Look.Skeleton.ScaleX), chest.Walls);
            if (covered > 0.02f)
            {
                over.Add($"frame {frame} at {at}: {covered:0.000}");
            }
        }

        Assert.True(over.Count == 0, string.Join('\n', over));
        Assert.True(chest.Transform.Position.Y < reached.Y + 0.15f, "lifted well above the slope");
    }

    /// <summary>A chest beside a wall that slopes up to the right, 0.3 thick, by 0.8 across, as a chute's floor does.</summary>
    private static Playtest ChestBesideASlope()
    {
        Playtest game = With(
            QUEST_TYPE.OPEN_CHEST,
            "{template: templates/settings/dungeon}",
            At("hero", -2.6),
            At("chest", -1.5),
            "{template: templates/wall, Masonry: {Points: [[0, 0], [2.5, 2]]}}");
        game.Step();
        return game;
    }

    /// <summary>How high its feet are at 1 across where its front corner just touches the top of the slope's body.</summary>
    private static float OnTheSlope(Extent drawn)
    {
        float corner = 1 + drawn.Front;
        return (corner * 0.8f) + (0.15f * MathF.Sqrt(1 + (0.8f * 0.8f)));
    }

    [Fact]
    public void A_loss_pays_nothing_and_shows_the_other_buttons()
    {
        using Playtest game = With(QUEST_TYPE.SAVE_HOSTAGE, At("hero", -2), At("hostage", 0), At("goblin", 2));
        game.Ends(Outcome.Lose);
        game.Wait(3);
        string[] buttons = ["Next", "Bonus", "Retry", "Skip", "CoinFlight"];
        Assert.Equal(["Retry", "Skip"], buttons.Where(name => Scenes.Find("Result/" + name) is not null));
        Assert.Equal(0, Utils.currentCoin);
    }

    [Fact]
    public void Where_only_she_is_struck_down_the_skull_is_hers_and_he_falls_without_one()
    {
        using Playtest game = With(QUEST_TYPE.SAVE_HOSTAGE, At("hero", -2), At("hostage", 0), At("goblin", 2));
        game.Ends(Outcome.Lose);
        game.Wait(1);
        Assert.True(Game.mapLevel.trHostage!.SceneObject.Require<HostageManager>().skull.Active);
        Assert.False(Hero.skull.Active);
    }

    [Fact]
    public void Replay_before_a_result_puts_everything_back_and_takes_arrows_out_of_the_air()
    {
        using Playtest game = With(At("hero", -2.5), Door(1.5), At("archer", 2.4));
        ObjectPooler arrows = ObjectPoolerManager.Instance!.arrowPooler!;
        Assert.True(game.Pull("door").RunUntil(arrows.CheckPoolerObjectActive));
        game.Click("Hud/Replay");
        game.Ends(Outcome.None);
        Assert.True(The<StickBarrier>().SceneObject.Active);
        Assert.Same(arrows, Scenes.FindAll<ObjectPoolerManager>().Single().arrowPooler);
    }

    [Fact]
    public void Past_the_last_level_play_goes_on_among_those_that_are_not_skipped()
    {
        using var run = new TestRun();
        LevelConfig campaign = Playtest.Campaign;
        int count = campaign.lstAllLevel.Count;
        int[] Draws() => [.. Enumerable.Range(count, 5000).Select(campaign.Next).Distinct().Order()];

        campaign.levelSkips = [0];
        Assert.Equal(count - 1, campaign.Next(count - 1));
        Assert.Equal(Enumerable.Range(1, count - 1), Draws());

        campaign.levelSkips = [.. Enumerable.Range(0, count)];
        Assert.Equal(Enumerable.Range(0, count), Draws());

        Assert.Equal(1, campaign.Current(storedIndex: 0, levelsPassed: 1));
        Assert.Equal(0, campaign.Current(storedIndex: 0, levelsPassed: count + 3));
        Assert.Equal(0, campaign.Current(storedIndex: -4, levelsPassed: 0));
        Assert.Equal(count - 1, campaign.Current(storedIndex: 999, levelsPassed: 0));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_is_heard_only_while_the_switches_are_on(bool on)
    {
        using Playtest game = With(Door(0));
        Utils.isSoundOn = Utils.isMusicOn = on;
        game.Begin("room");
        game.Pull("door");
        string[] expected = on ? ["move-stick", "play-music"] : [];
        Assert.Equal(expected, game.Runtime.Audio.Audible.Order());
    }

    [Fact]
    public void A_hero_killed_before_the_cover_opens_stays_lost_whatever_lands_on_him_later()
    {
        // The saw kills him at once; the chest lands on him after the cover has opened.
        using Playtest game = With(At("hero", 0), At("saw", 0.3, 0.3), At("falling-chest", 0, 4.6), Door(2));
        Vector2 door = The<StickBarrier>().Transform.Position;
        game.Pull("door").Wait(3);

        Assert.Equal((Outcome.Lose, GameManager.GAMESTATE.LOSE), (game.Outcome, Game.gameState));
        Assert.Equal(door, The<StickBarrier>().Transform.Position);
        game.Click("Result/Retry");
        Assert.Contains(game.Messages, entry => entry.Message == "广告重玩本关");
    }
}
