using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Duskwhistle.Engine;

/// <summary>Pins its object's body to another, or to the world, at a point around which both can turn.</summary>
public sealed class Hinge : Component
{
    /// <summary>When empty, the hinge holds on to the world.</summary>
    public Body? Connected;

    /// <summary>The pivot, in this object's own space.</summary>
    public Vector2 Anchor;

    private PhysicsWorld? world;
    private Joint? joint;

    /// <summary>Makes the joint as soon as both bodies are in the simulation.</summary>
    internal void Connect()
    {
        if (joint is null && SceneObject.Get<Body>()?.Sim is { } own && Connected is null or { Sim: not null })
        {
            joint = world!.Simulation.Join(own, Connected?.Sim, Transform.ToWorldPoint(Anchor));
        }
    }

    internal void LetGoOf(Body body)
    {
        if (joint is not null && (joint.BodyA == body.Sim || joint.BodyB == body.Sim))
        {
            Disconnect();
        }
    }

    protected internal override void OnEnabled()
    {
        world = PhysicsWorld.Current;
        world.Hinges.Add(this);
    }

    protected internal override void OnDisabled()
    {
        world!.Hinges.Remove(this);
        Disconnect();
    }

    private void Disconnect()
    {
        if (joint is not null)
        {
            world!.Simulation.Part(joint);
            joint = null;
        }
    }
}
