namespace Duskwhistle.Game;

/// <summary>A spinning blade that kills the hero.</summary>
public sealed class Saw : Component, ITriggerListener
{
    /// <summary>
    /// Where it is drawn once it has struck him down: over the rubble, lava and gems (rubble, at 12, is the highest of
    /// them) but under him. A saw half buried in a heap is hidden by it, and the close-up of the loss must show what
    /// ended it rather than the heap.
    /// </summary>
    private const int StruckOrder = 13;

    /// <summary>In tens of degrees a second.</summary>
    public float RotationSpeed;

    public void OnTriggerBegin(Collider other)
    {
        if (other.Tag == Tags.HeroBody && PlayerManager.Present is { } hero)
        {
            hero.OnPlayerDie(true, Transform.Position, SceneObject);
            if (hero.Culprit == SceneObject && SceneObject.Get<Renderer>() is { } look)
            {
                look.Order = Math.Max(look.Order, StruckOrder);
            }
        }
    }

    protected override void OnFrame() =>
        Transform.LocalRotation = (Transform.LocalRotation + (10 * RotationSpeed * Time.Delta)) % 360;
}
