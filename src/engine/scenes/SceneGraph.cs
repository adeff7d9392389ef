namespace Duskwhistle.Engine;

/// <summary>The top-level objects, and the destructions and scene change that wait for the end of the frame.</summary>
internal sealed class SceneGraph
{
    private readonly List<(SceneObject Object, double Due)> doomed = [];

    public List<SceneObject> Roots { get; } = [];

    public string Name { get; private set; } = "";

    public (string Name, Template Contents)? Next { get; set; }

    public void DestroyLater(SceneObject victim, float delay) =>
        doomed.Add((victim, Time.Now + delay - FrameClock.Tolerance));

    public void DestroyDue()
    {
        for (int i = 0; i < doomed.Count; i++)
        {
            if (doomed[i].Due <= Time.Now)
            {
                doomed[i].Object.DestroyNow();
            }
        }

        doomed.RemoveAll(static entry => entry.Object.IsDestroyed);
    }

    public void ChangeScene()
    {
        if (Next is not var (name, contents))
        {
            return;
        }

        Next = null;
        SceneObject holder = contents.Assemble();
        Destroy(Roots.Where(root => !root.SurvivesSceneLoads));
        Runtime.Current.Physics?.ResetIfEmpty();
        Name = name;
        SceneObject.PlaceAll([.. holder.Children], null);

        // Only now, so that a log file which this scene opens has the line too.
        Log.Info($"Scene loaded: {name}");
    }

    public void DestroyAll() => Destroy(Roots);

    private static void Destroy(IEnumerable<SceneObject> roots)
    {
        foreach (SceneObject root in roots.ToList())
        {
            root.DestroyNow();
        }
    }
}
