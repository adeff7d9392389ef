/*
 * Follows KivSingleton through scene changes and destruction, with CountedService counting its own
 * set-ups so that a second one would show.
 */
using Duskwhistle.Core;
using Duskwhistle.Tools;

namespace Duskwhistle.Tests;

public class KivSingletonTests
{
    [Fact]
    public void The_first_in_a_scene_is_adopted_and_outlives_it_while_a_duplicate_does_not()
    {
        using var run = new TestRun(new RunOptions
        {
            Documents =
            {
                ["scenes/Two"] = "children: [{name: A, CountedService: {}}, {name: B, CountedService: {}}]",
                ["scenes/Empty"] = "name: Empty",
            },
        });
        run.Load("Two");
        CountedService adopted = CountedService.Inst;
        CountedService duplicate = Scenes.Find("B")!.Require<CountedService>();
        // The adopted service has given up the scene name A for that of its class. The duplicate
        // was not set up: had it been, the count of the adopted one would be 2, as a set-up counts
        // through Inst.
        Assert.Equal((nameof(CountedService), 1, 0), (adopted.Name, adopted.SetUps, duplicate.SetUps));

        run.Load("Empty");

        Assert.Same(adopted, CountedService.Inst);
        Assert.True(duplicate.IsDestroyed);
    }

    [Fact]
    public void Only_Inst_creates_a_service_and_replaces_a_destroyed_one()
    {
        using var run = new TestRun();
        Assert.Null(CountedService.GetInstance());

        CountedService first = CountedService.Inst;
        first.SceneObject.DestroyNow();
        // GetInstance still hands out the destroyed service; only Inst replaces it.
        Assert.Same(first, CountedService.GetInstance());

        Assert.NotSame(first, CountedService.Inst);
        Assert.Equal(1, CountedService.Inst.SetUps);
        Assert.Single(Scenes.FindAll<CountedService>());
    }

    public sealed class CountedService : KivSingleton<CountedService>
    {
        /// <summary>
        /// Raised through Inst, so the instance must be known before its set-up runs.
        /// </summary>
        public int SetUps { get; private set; }

        // Through Inst, as a set-up that calls other services may well do.
        protected override void InitOnCreate() => Inst.SetUps++;
    }
}
