namespace Duskwhistle.Game;

/// <summary>A spinning blade that kills the hero.</summary>
public sealed class Saw : Component, ITriggerListener
{
    /// <summary>In tens of degrees a second.</summary>
    public float RotationSpeed;

    public void OnTriggerBegin(Collider other)
    {
        if (other.Tag == Tags.HeroBody)
        {
            PlayerManager.Present?.OnPlayerDie(true, Transform.Position, SceneObject);
        }
    }

    protected override void OnFrame() =>
        Transform.LocalRotation = (Transform.LocalRotation + (10 * RotationSpeed * Time.Delta)) % 360;
}
