/*
 * Start runs a routine's first step at once, while Resume advances all listed routines and then
 * drops the finished ones.
 */
namespace Duskwhistle.Engine;

/// <summary>Resumes the running routines once a frame, oldest first.</summary>
internal sealed class RoutineScheduler
{
    private readonly List<Routine> running = [];

    public void Start(Routine routine)
    {
        running.Add(routine);
        routine.Resume();
    }

    public void Resume()
    {
        // Indexing tolerates routines that start others meanwhile.
        for (int i = 0; i < running.Count; i++)
        {
            running[i].Resume();
        }

        running.RemoveAll(static routine => routine.IsDone);
    }
}
