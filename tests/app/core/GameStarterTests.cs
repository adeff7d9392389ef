/*
 * Holds a KivGameStarter at its logic step by a task that the test completes, and reads from the
 * log which steps were reached before and after.
 */
using Duskwhistle.Core;

namespace Duskwhistle.Tests;

public sealed class GameStarterTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_step_waits_for_the_one_before_and_a_failure_ends_the_chain(bool succeeds)
    {
        using var run = new TestRun();
        var starter = new SceneObject("Starter").Add<SlowStarter>();
        run.Step(3);
        Assert.False(run.Logged("初始化表"));

        run.Await(() => run.Logged("初始化LogicModule"));
        // An extra wait with the task still open: a chain that did not wait for OnInitLogicModule
        // would log the fourth step during it.
        run.Wait(1);
        Assert.False(run.Logged("初始化 StartGameLogic"));

        starter.LogicModule.SetResult(succeeds);
        run.Step(3);
        string[] steps = ["初始化表", "初始化EngineModule", "初始化LogicModule", "初始化 StartGameLogic"];
        // After a failure the first three names must still be there, since the logic step is
        // logged before its work ends.
        Assert.Equal(succeeds ? steps : steps[..3], run.Messages.Select(each => each.Message).Where(steps.Contains));
        Assert.Equal((succeeds, !succeeds), (starter.HasStarted, run.Exceptions.Any()));
    }

    private sealed class SlowStarter : KivGameStarter
    {
        public TaskCompletionSource<bool> LogicModule { get; } = new();

        public bool HasStarted { get; private set; }

        protected override async Task OnInitLogicModule()
        {
            if (!await LogicModule.Task)
            {
                throw new InvalidOperationException("The module failed.");
            }
        }

        protected override void StartGame() => HasStarted = true;
    }
}
