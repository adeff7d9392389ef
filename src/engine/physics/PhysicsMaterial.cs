namespace Duskwhistle.Engine;

/// <summary>A surface. Two that touch have the geometric mean of their frictions and the larger bounciness.</summary>
public sealed class PhysicsMaterial : DataAsset
{
    public const float UsualFriction = 0.4f;

    public float Friction = UsualFriction;
    public float Bounciness;
}
