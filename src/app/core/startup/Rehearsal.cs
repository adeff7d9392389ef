using System.Collections;

namespace Duskwhistle.Core;

/// <summary>
/// Code that runs for the first time is several times slower. While the start waits at the gate, this runs what a
/// level will need: its own children for a few frames, unseen, and the reading of some templates.
/// </summary>
public sealed class Rehearsal : Component
{
    /// <summary>These are put together, one a frame, and never brought to life.</summary>
    public List<Template> Templates = [];

    protected override void OnFirstFrame() => StartRoutine(Rehearse());

    private IEnumerator Rehearse()
    {
        foreach (Template template in Templates)
        {
            yield return null;
            template.Inspect<Component>();
        }

        SceneObject.Destroy();
    }
}
