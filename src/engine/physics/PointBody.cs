namespace Duskwhistle.Engine;

/// <summary>A mass in three dimensions that answers to forces and meets nothing.</summary>
public sealed class PointBody : Component
{
    public float Mass = 1;
    public Vector3 Velocity;

    /// <summary>The object's local position with its depth.</summary>
    [NotAuthored]
    public Vector3 LocalPosition
    {
        get => new(Transform.LocalPosition, Transform.Depth);
        set => (Transform.LocalPosition, Transform.Depth) = (value.AsVector2(), value.Z);
    }

    /// <summary>Applies a force for the length of one physics step.</summary>
    public void AddForce(Vector3 force) => Velocity += force / Mass * Time.Step;

    protected internal override void OnStep() => LocalPosition += Velocity * Time.Step;
}
