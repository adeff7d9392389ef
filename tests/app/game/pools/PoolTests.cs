/*
 * Checks that pooled objects are handed out, reused and given back without help from the caller.
 * Both tests reach the poolers through their manager instances in a room with one door, and read
 * the Active flag, which marks an object as in use.
 */
using Duskwhistle.Game;
using Duskwhistle.Tools;

namespace Duskwhistle.Tests;

public class PoolTests
{
    [Fact]
    public void A_pool_grows_when_all_are_in_use_and_its_effects_come_back_by_themselves()
    {
        using Playtest game = Room.With(Room.Door(0));
        ObjectPooler puffs = ObjectPoolerManager.Instance!.effectDestroyPooler!;
        for (int i = 0; i < 31; i++)
        {
            puffs.ShowAt(Vector2.Zero);
        }

        // All 31 must be active at once, so the pool may not take back one still in use. One that
        // is set free is handed out again.
        Assert.Equal(31, puffs.PooledObjects.Count(puff => puff.Active));
        puffs.PooledObjects[7].Active = false;
        Assert.Same(puffs.PooledObjects[7], puffs.GetPooledObject());

        game.Wait(3);
        Assert.False(puffs.CheckPoolerObjectActive());
        Assert.Equal(150, ObjectPoolManagerHaveScript.Instance!.stonePooler!.PooledUnit.Count);
    }

    [Fact]
    public void An_arrow_that_misses_comes_back_at_a_wall_or_off_the_screen()
    {
        using Playtest game = Room.With(Room.Door(0));
        ObjectPooler arrows = ObjectPoolerManager.Instance!.arrowPooler!;
        arrows.ShowAt(new Vector2(2, 1));
        arrows.ShowAt(new Vector2(2, -3));
        arrows.PooledObjects.ForEach(arrow => arrow.Require<Body>().Velocity = new Vector2(4, 0));
        game.Wait(0.3);
        // At speed 4 the arrows cover about 1.2 in this time: the first has met a wall, while the
        // second flies on until it leaves the screen.
        Assert.Equal([false, true], arrows.PooledObjects[..2].Select(arrow => arrow.Active));
        game.Wait(0.5);
        Assert.False(arrows.CheckPoolerObjectActive());
    }
}
