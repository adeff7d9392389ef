/*
 * Checks that work handed to MainThreadDispatcher waits for a step of the TestRun and then runs on
 * the main thread. The tests queue actions from worker threads or from their own, step the run,
 * and look at what the actions left behind in lists, tasks and recorded exceptions.
 */
using Duskwhistle.Core;

namespace Duskwhistle.Tests;

public class MainThreadDispatcherTests
{
    [Fact]
    public void Work_from_many_threads_runs_once_each_in_order_on_the_main_thread()
    {
        using var run = new TestRun();
        MainThreadDispatcher.Inst.InitInstance();
        List<int>[] done = [[], [], []];
        // Each thread fills a list of its own, so order is checked within a thread, not between
        // threads. An action run off the main thread adds -1 and spoils the comparison with 0 to
        // 499.
        Thread[] threads = [.. done.Select(list => new Thread(() =>
        {
            foreach (int n in Enumerable.Range(0, 500))
            {
                MainThreadDispatcher.Inst.Enqueue(() => list.Add(Application.IsMainThread ? n : -1));
            }
        }))];

        Array.ForEach(threads, thread => thread.Start());
        run.Await(() => !threads.Any(thread => thread.IsAlive));
        run.Step();

        Assert.All(done, list => Assert.Equal(Enumerable.Range(0, 500), list));
    }

    [Fact]
    public void One_step_runs_all_that_is_queued_whatever_fails()
    {
        using var run = new TestRun();
        MainThreadDispatcher dispatcher = MainThreadDispatcher.Inst;
        Task<bool>? nested = null;
        dispatcher.Enqueue(() => throw new InvalidOperationException("logged"));
        Task<bool> failing = dispatcher.EnqueueAsync(() => throw new InvalidOperationException("handed over"));
        // Queues more work while the queue is being run; the single step below has to finish that
        // too.
        dispatcher.Enqueue(() => nested = dispatcher.EnqueueAsync(() => { }));
        Assert.False(failing.IsCompleted);

        run.Step();

        Assert.True(nested?.IsCompletedSuccessfully);
        Assert.Equal("handed over", failing.Exception?.InnerException?.Message);
        // One exception is recorded, not two: that of the awaitable action goes to its task
        // instead.
        Assert.EndsWith("logged", Assert.Single(run.Exceptions).Message);
    }

    [Fact]
    public void Work_queued_on_a_destroyed_dispatcher_waits_for_the_next()
    {
        using var run = new TestRun();
        Task<bool> work = MainThreadDispatcher.Inst.EnqueueAsync(() => { });
        MainThreadDispatcher.Inst.SceneObject.DestroyNow();
        run.Step();
        Assert.Equal((false, false), (MainThreadDispatcher.Exists(), work.IsCompleted));

        MainThreadDispatcher.Inst.InitInstance();
        run.Step();

        Assert.Equal((true, true), (MainThreadDispatcher.Exists(), work.IsCompleted));
    }
}
