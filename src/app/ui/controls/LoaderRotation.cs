namespace Duskwhistle.UI;

/// <summary>Spins a loading indicator.</summary>
public sealed class LoaderRotation : Component
{
    /// <summary>Degrees a second, anticlockwise.</summary>
    public float rotateSpeed;

    protected override void OnFrame() =>
        Transform.LocalRotation = (Transform.LocalRotation + (rotateSpeed * Time.Delta)) % 360;
}
