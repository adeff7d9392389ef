namespace Duskwhistle.Game;

/// <summary>For developers: a particle that is drawn towards its parent's origin. No shipped scene holds it.</summary>
public sealed class Nucleon : Component
{
    public float attractionForce;

    private PointBody body = null!;

    protected override void OnCreated() => body = SceneObject.Require<PointBody>();

    protected override void OnStep() => body.AddForce(-attractionForce * body.LocalPosition);
}
