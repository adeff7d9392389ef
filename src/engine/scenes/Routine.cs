/*
 * Runs an iterator in slices, from one pause to the next. Nested iterators sit on a stack, and the
 * innermost runs to its end before the one below it goes on. Whatever else is yielded pauses the
 * routine and sets the condition for going on.
 */
using System.Collections;

namespace Duskwhistle.Engine;

/// <summary>A running frame-stepped routine. An error in it is logged and ends this routine alone.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> nesting = new();
    private Func<bool>? isReady;
    private int pausedInFrame = -1;

    internal Routine(IEnumerator steps) => nesting.Push(steps);

    public bool IsDone { get; private set; }

    public void Stop() => IsDone = true;

    internal void Resume()
    {
        // The frame check stops a routine started during a frame from advancing again in that
        // frame's regular pass.
        if (IsDone || pausedInFrame == Time.FrameCount)
        {
            return;
        }

        try
        {
            // Without a condition the result is null, which counts as ready.
            if (isReady?.Invoke() != false)
            {
                RunToNextPause();
            }
        }
        catch (Exception error)
        {
            IsDone = true;
            Log.Exception(error);
        }
    }

    private void RunToNextPause()
    {
        // IsDone is tested after each step because the routine may stop itself.
        while (!IsDone && nesting.TryPeek(out IEnumerator? steps))
        {
            if (!steps.MoveNext())
            {
                nesting.Pop();
            }
            else if (steps.Current is IEnumerator inner)
            {
                nesting.Push(inner);
            }
            else
            {
                pausedInFrame = Time.FrameCount;
                isReady = ConditionOf(steps.Current);
                return;
            }
        }

        IsDone = true;
    }

    private static Func<bool>? ConditionOf(object? yielded) => yielded switch
    {
        Wait wait => wait.Begin(),
        Routine other => () => other.IsDone,
        Task task => () => task.IsCompleted,
        _ => null,
    };
}
