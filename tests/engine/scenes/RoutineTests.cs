/*
 * Runs routines and awaits in a small scene, frame by frame, and checks when they go on and when
 * they end. The tests start their work from object A and then step the run. Pausing adds the frame
 * number of each step to a shared list, and the list or its length is compared with what is
 * expected.
 */
using System.Collections;

namespace Duskwhistle.Tests;

public sealed class RoutineTests : IDisposable
{
    /// <summary>
    /// Hall stands above A so that a test can switch A off through its parent, as Roots[0].
    /// </summary>
    private readonly TestRun run = TestRun.InScene("children: [{name: Hall, children: [{name: A, Diarist: ~}]}]");
    private readonly List<int> frames = [];
    private readonly Diarist owner;

    public RoutineTests() => owner = Scenes.Find("A")!.Require<Diarist>();

    public void Dispose() => run.Dispose();

    [Fact]
    public void The_first_step_runs_at_once_and_each_kind_of_wait_lasts_as_long_as_it_says()
    {
        // At 60 frames a second and half speed, half a scaled second takes 60 frames (2 to 62) and
        // half a real one 30 (62 to 92). The nested routine notes 92 at once, then 93 and 94, and
        // its caller goes on in frame 94 too.
        Time.Scale = 0.5f;
        owner.StartRoutine(Pausing(
            null,
            Wait.Seconds(0.5f),
            Wait.RealSeconds(0.5f),
            Pausing(null, null),
            Wait.Until(() => Time.FrameCount == 100)));
        Assert.Equal([1], frames);

        run.Wait(2);

        Assert.Equal([1, 2, 62, 92, 92, 93, 94, 94, 100], frames);
    }

    [Theory]
    [InlineData("is destroyed", 1)]
    [InlineData("is switched off from above and on again", 1)]
    [InlineData("is only disabled", 3)]
    public void A_routine_ends_with_its_object(string fate, int stepsTaken)
    {
        owner.StartRoutine(Pausing(null, null));
        if (fate == "is destroyed")
        {
            owner.SceneObject.DestroyNow();
        }

        owner.Enabled = fate != "is only disabled";
        Scenes.Roots[0].Active = fate != "is switched off from above and on again";
        // Switching back on must not revive the routine: its count stays at the one step taken
        // inside StartRoutine.
        Scenes.Roots[0].Active = true;
        run.Step(5);

        Assert.Equal(stepsTaken, frames.Count);
    }

    [Fact]
    public void An_error_ends_that_routine_alone_and_frees_whoever_waits_for_it()
    {
        Routine failing = owner.StartRoutine(Failing());
        // Failing throws in frame 2, which releases this waiter in the same frame; the null then
        // takes it to 3.
        owner.StartRoutine(Pausing(failing, null));
        run.Step(5);

        Assert.Equal([1, 2, 3], frames);
        Assert.Single(run.Exceptions);

        static IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException();
        }
    }

    [Fact]
    public void An_await_resumes_on_the_main_thread_and_an_error_after_it_is_logged()
    {
        // The test runner has put its own context on this thread; a frame takes the thread back.
        run.Step();
        var elsewhere = new TaskCompletionSource();
        bool? resumedOnMainThread = null;
        Work();
        var worker = new Thread(elsewhere.SetResult);
        worker.Start();
        worker.Join();
        // The task is complete, but its continuation is queued for the main thread until a frame
        // runs it.
        Assert.Null(resumedOnMainThread);

        run.Step(2);

        Assert.True(resumedOnMainThread);
        Assert.Single(run.Exceptions);

        async void Work()
        {
            await elsewhere.Task;
            resumedOnMainThread = Application.IsMainThread;
            throw new InvalidOperationException();
        }
    }

    /// <summary>Notes the frame of each of its steps.</summary>
    private IEnumerator Pausing(params object?[] pauses)
    {
        frames.Add(Time.FrameCount);
        foreach (object? pause in pauses)
        {
            yield return pause;
            frames.Add(Time.FrameCount);
        }
    }
}
