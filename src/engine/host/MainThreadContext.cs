using System.Collections.Concurrent;

namespace Duskwhistle.Engine;

/// <summary>Brings awaited continuations back to the main thread, where the frame runs them.</summary>
internal sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> posted = new();
    private int threadId;

    public bool IsCurrent => Environment.CurrentManagedThreadId == threadId;

    public void Adopt()
    {
        threadId = Environment.CurrentManagedThreadId;
        SetSynchronizationContext(this);
    }

    public override void Post(SendOrPostCallback d, object? state) => posted.Enqueue((d, state));

    public override SynchronizationContext CreateCopy() => this;

    public void RunPosted()
    {
        // What is posted meanwhile waits for the next frame, so a loop that yields cannot hold this one up.
        for (int left = posted.Count; left > 0 && posted.TryDequeue(out var work); left--)
        {
            try
            {
                work.Callback(work.State);
            }
            catch (Exception error)
            {
                Log.Exception(error);
            }
        }
    }
}
