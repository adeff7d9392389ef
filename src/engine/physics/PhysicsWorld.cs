/*
 * Runs a physics step in a fixed order: changed colliders are synced, bodies prepared, hinges
 * joined, the simulation advanced and bodies updated, and only then do listeners hear of new
 * contacts. Colliders queue themselves when altered, and both steps and casts drain that queue
 * through Synced. Solid contacts arrive by callback from the simulation, trigger overlaps from the
 * collider index.
 */
using SimBody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Duskwhistle.Engine;

/// <summary>The physics of one run: steps the bodies, then reports the contacts that began.</summary>
internal sealed class PhysicsWorld
{
    private readonly List<Body> bodies = [];
    /// <summary>
    /// Holds a collider at most once, as its own flag stays set until Sync clears it.
    /// </summary>
    private readonly List<Collider> changed = [];
    private readonly List<(Collider, Collider)> collisions = [];
    private readonly List<(Collider, Collider)> overlaps = [];
    private readonly int[] solidPairs;
    private Simulation? simulation;
    private int colliderIds;

    public PhysicsWorld()
    {
        Layers layers = Layers.Current;
        solidPairs = layers.Matrix(layers.Solid);
        Index = new ColliderIndex(layers.Matrix(layers.Triggers));
    }

    public static PhysicsWorld Current => Runtime.Current.Physics ??= new PhysicsWorld();

    /// <summary>
    /// Made on first use, and anew after ResetIfEmpty has dropped it.
    /// </summary>
    public Simulation Simulation => simulation ??= new Simulation(solidPairs, NoteCollision);

    public ColliderIndex Index { get; }

    public List<Hinge> Hinges { get; } = [];

    public int NextColliderId() => ++colliderIds;

    public void Queue(Collider collider) => changed.Add(collider);

    public SimBody Add(Body body)
    {
        bodies.Add(body);
        return Simulation.Add(body.Transform.Position, body.Transform.Rotation);
    }

    public void Remove(Body body)
    {
        // Hinges must let go while body.Sim is still set, since they find their joint by comparing
        // with it.
        Hinges.ForEach(hinge => hinge.LetGoOf(body));
        bodies.Remove(body);
        Simulation.Remove(body.Sim!);
    }

    /// <summary>
    /// Forgets what the library remembers of an emptied world, so that a replay runs as the first try did.
    /// </summary>
    public void ResetIfEmpty()
    {
        if (bodies.Count == 0 && Index.IsEmpty)
        {
            simulation = null;
        }
    }

    /// <summary>Brings the colliders up to date with their objects.</summary>
    public ColliderIndex Synced()
    {
        foreach (Collider collider in changed)
        {
            collider.Sync();
        }

        // Cleared only after the loop, so a collider must not queue itself during Sync: growing
        // the list would make the enumeration throw.
        changed.Clear();
        return Index;
    }

    public void Step()
    {
        Synced();
        bodies.ForEach(static body => body.BeforeStep());
        // Tried at each step, because either body may enter the simulation after the hinge was
        // enabled; a hinge already joined does nothing.
        Hinges.ForEach(static hinge => hinge.Connect());
        // Null until something solid or a body needs it; trigger overlaps are still found without
        // it.
        simulation?.Step();
        bodies.ForEach(static body => body.AfterStep());
        Index.FindNewOverlaps(overlaps);
        Deliver<ICollisionListener>(
            collisions, static (self, other) => ((ICollisionListener)self).OnCollisionBegin(other));
        Deliver<ITriggerListener>(overlaps, static (self, other) => ((ITriggerListener)self).OnTriggerBegin(other));
    }

    public void ShowBodiesAt(float fraction)
    {
        foreach (Body body in bodies)
        {
            body.ShowAt(fraction);
        }
    }

    private static void Deliver<TListener>(List<(Collider, Collider)> contacts, Action<Component, Collider> hook)
    {
        foreach ((Collider a, Collider b) in contacts)
        {
            // Once delivery has begun both sides hear of it, even if the first one's answer is to vanish.
            if (a.IsRunning && b.IsRunning)
            {
                Tell(a, b);
                Tell(b, a);
            }
        }

        contacts.Clear();

        void Tell(Collider own, Collider other)
        {
            SceneObject? bodyOwner = own.Body?.SceneObject;
            TellComponents(own.SceneObject, other);
            // Without this comparison, a collider on its body's own object would be reported there
            // twice.
            if (bodyOwner is not null && bodyOwner != own.SceneObject)
            {
                TellComponents(bodyOwner, other);
            }
        }

        void TellComponents(SceneObject target, Collider other)
        {
            // Count is read anew each round, because a hook may change the components.
            for (int i = 0; i < target.Components.Count; i++)
            {
                if (target.Components[i] is { IsRunning: true } component && component is TListener)
                {
                    component.Guard(other, hook);
                }
            }
        }
    }

    private void NoteCollision(Collider a, Collider b)
    {
        // The flag is set when a collider enters the world, so a listener added later counts only
        // after a rebuild.
        if (a.HearsCollisions || b.HearsCollisions)
        {
            collisions.Add((a, b));
        }
    }
}
