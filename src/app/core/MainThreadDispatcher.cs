using System.Collections;

namespace Duskwhistle.Core;

/// <summary>
/// Where other threads hand work to the main thread. The first scene holds it, because only the main thread can create
/// it.
/// </summary>
public sealed class MainThreadDispatcher : KivSingleton<MainThreadDispatcher>
{
    // Static, so that work outlives a destroyed dispatcher and runs on the next. The queue is its own lock.
    private static Queue<IEnumerator>? _executionQueue;

    private static Queue<IEnumerator> ExecutionQueue =>
        LazyInitializer.EnsureInitialized(ref _executionQueue, () => []);

    public static bool Exists() => GetInstance() is { IsDestroyed: false };

    /// <summary>Has the routine started in the next frame.</summary>
    public void Enqueue(IEnumerator routine)
    {
        lock (ExecutionQueue)
        {
            ExecutionQueue.Enqueue(routine);
        }
    }

    public void Enqueue(Action action) => Enqueue(ActionWrapper(action));

    /// <summary>The task yields true once the action has run, or fails with the action's error.</summary>
    public Task<bool> EnqueueAsync(Action action)
    {
        // The awaiter's continuation must not run here, under the queue's lock.
        var completion = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        Enqueue(() =>
        {
            try
            {
                action();
                completion.SetResult(true);
            }
            catch (Exception error)
            {
                completion.SetException(error);
            }
        });
        return completion.Task;
    }

    /// <summary>An action as a routine, so that one which throws is logged and ends alone.</summary>
    public static IEnumerator ActionWrapper(Action action)
    {
        action();
        yield return null;
    }

    protected override void OnFrame()
    {
        lock (ExecutionQueue)
        {
            while (IsRunning && ExecutionQueue.TryDequeue(out IEnumerator? routine))
            {
                StartRoutine(routine);
            }
        }
    }
}
