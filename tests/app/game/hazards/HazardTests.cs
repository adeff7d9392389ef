/*
 * Checks how lava meets water, rubble, a boulder and the prize, by playing one level of the
 * campaign and small rooms put together from parts. Pulling a pin sets things falling, and the
 * test then reads the drops' stone flags or the outcome of the game.
 */
using Duskwhistle.Game;
using Duskwhistle.Tools;
using static Duskwhistle.Tests.Room;

namespace Duskwhistle.Tests;

public class HazardTests
{
    [Fact]
    public void Water_poured_on_lava_makes_a_floor_the_hero_can_cross()
    {
        using Playtest game = Playtest.Level("quench");
        game.Pull("water").Wait(3).Pull("gate").Ends(Outcome.Win);
        Assert.All(All<Unit>(), unit => Assert.True(unit.activeChangeStone));
        Assert.False(ObjectPoolerManager.Instance!.effectWaterFirePooler!.CheckPoolerObjectActive());
    }

    [Theory]
    [InlineData("stones", true)]
    [InlineData("boulder", false)]
    public void Rubble_hardens_lava_and_a_boulder_does_not(string stone, bool hardens)
    {
        using Playtest game = With(
            Wall(-0.8, 0, -0.8, 1), Wall(0.8, 0, 0.8, 1), Heap("lava", 0, units: 24), Hatch(0),
            hardens ? Heap(stone, 0, 2, units: 2) : At(stone, 0, 2.4));
        game.Pull("hatch").Wait(4);
        Assert.All(All<LavaController>(), drop => Assert.Equal(hardens, drop.activeChangeStone));
    }

    [Theory]
    [InlineData("gems")]
    [InlineData("chest")]
    [InlineData("hostage")]
    public void Lava_on_the_prize_loses_the_level_unless_it_has_turned_to_stone(string prize)
    {
        // Both games share these parts, so the water added to the second is all that differs
        // between them.
        string[] things =
        [
            At("hero", -2), Wall(-0.8, 0, -0.8, 1.7), Wall(0.8, 0, 0.8, 1.7), Hatch(0), Heap("lava", 0, 2),
            prize == "gems" ? Heap(prize, 0, units: 6) : At(prize, 0),
        ];
        using (Playtest burning = With(things))
        {
            burning.Pull("hatch").Ends(Outcome.Lose);
        }

        using Playtest quenched = With([.. things, Heap("water", 0, 3)]);
        // The wait comes before the pull, giving the water time to reach the lava while the hatch
        // still holds it above the prize.
        quenched.Wait(3).Pull("hatch").Ends(Outcome.None);
    }

    [Theory]
    [InlineData(6, Outcome.Win)]
    [InlineData(7, Outcome.Lose)]
    public void Of_ten_gems_the_seventh_to_burn_loses_the_level(int burnt, Outcome expected)
    {
        using Playtest game =
            With(At("hero", -2), Door(-1), Heap("gems", 0, units: 10), Door(1, "dam"), Heap("lava", 2));
        // The gems' trigger handler is called directly with a lava drop's collider, so exactly the
        // given number burn while both doors stay shut.
        Collider heat = All<LavaController>()[0].check!.Require<Collider>();
        Array.ForEach(All<Gems>()[..burnt], gem => gem.OnTriggerBegin(heat));
        // The last of the ten gems is never among the six or seven burnt, and putting it on the
        // hero gives him one to collect.
        All<Gems>()[^1].Transform.Position = Hero.body.Position;
        game.Ends(expected);
    }
}
