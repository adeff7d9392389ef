namespace Duskwhistle.Game;

/// <summary>Returns an arrow that hits nobody to its pool: at a wall, a pin or a stone, or off the screen.</summary>
public sealed class Arrow : Component, ITriggerListener
{
    public LayerMask StoppedBy;

    /// <summary>The archer who shot it.</summary>
    public SceneObject? Archer;

    public void OnTriggerBegin(Collider other)
    {
        if (StoppedBy.Contains(other.SceneObject.Layer))
        {
            SceneObject.Active = false;
        }
    }

    protected override void OnLeftScreen() => SceneObject.Active = false;
}
