using nkast.Aether.Physics2D.Dynamics;

namespace Duskwhistle.Engine;

/// <summary>
/// A shape on its object's layer. It belongs to the nearest <see cref="Body"/> on or above its object; without one it
/// stands still. Its measures are read when it is enabled or moved.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger only reports overlaps, and pushes nothing.</summary>
    public bool IsTrigger;

    private PhysicsWorld? world;
    private PhysicsMaterial? material;
    private Shape[] relative = [];
    private Fixture[] fixtures = [];
    private bool isQueued;
    private bool needsRebuild;

    /// <summary>When empty, the body's material counts.</summary>
    public PhysicsMaterial? Material
    {
        get => material;
        set
        {
            material = value;
            Invalidate();
        }
    }

    public Body? Body { get; private set; }

    /// <summary>New each time the collider is enabled, which makes its overlaps new ones too.</summary>
    internal int Id { get; private set; }

    /// <summary>The layer under which the world lists it; negative while it does not.</summary>
    internal int ListedLayer { get; private set; } = -1;

    internal Shape[] Shapes { get; private set; } = [];

    internal Vector2 Min { get; private set; }

    internal Vector2 Max { get; private set; }

    internal bool HearsCollisions { get; private set; }

    internal bool Overlaps(in Shape probe)
    {
        foreach (ref readonly Shape shape in Shapes.AsSpan())
        {
            if (shape.Overlaps(probe))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Asks to be built anew before the next step or cast.</summary>
    internal void Invalidate()
    {
        needsRebuild = true;
        Queue();
    }

    /// <summary>Catches up with whatever was changed since the last step or cast.</summary>
    internal void Sync()
    {
        isQueued = false;
        if (!IsRunning)
        {
            return;
        }

        Body? owner = SceneObject.GetInParents<Body>() is { IsRunning: true } nearest ? nearest : null;
        Shape[] fresh = Outline();
        (Vector2 origin, Vector2 axis) = owner is null
            ? (Vector2.Zero, Vector2.UnitX)
            : (owner.Transform.Position, Angles.Direction(owner.Transform.Rotation));
        for (int i = 0; i < fresh.Length; i++)
        {
            fresh[i] = fresh[i].Transformed(Transform.ToWorld).RelativeTo(origin, axis);
        }

        // When the whole body was moved, its fixtures and their contacts can stay.
        if (needsRebuild || owner != Body || !IsNearly(fresh))
        {
            Withdraw();
            (relative, Shapes, Body, needsRebuild) = (fresh, new Shape[fresh.Length], owner, false);
            Enter();
        }

        Follow(origin, axis);
    }

    /// <summary>Puts the shapes where the body is.</summary>
    internal void Follow(Vector2 origin, Vector2 axis)
    {
        (Vector2 min, Vector2 max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        for (int i = 0; i < relative.Length; i++)
        {
            Shape shape = Shapes[i] = relative[i].From(origin, axis);
            Vector2 reach = shape.Reach;
            (min, max) = (Vector2.MinNative(min, shape.Center - reach), Vector2.MaxNative(max, shape.Center + reach));
        }

        (Min, Max) = (min, max);
    }

    /// <summary>Leaves the simulation, and wakes whatever was resting on it.</summary>
    internal void Withdraw()
    {
        if (ListedLayer < 0)
        {
            return;
        }

        world!.Index.Remove(this, ListedLayer);
        Array.ForEach(fixtures, Simulation.Remove);
        Body?.Release(this);
        (fixtures, ListedLayer, Body, needsRebuild) = ([], -1, null, true);
    }

    internal override void OnLayerChanged() => Invalidate();

    protected internal override void OnEnabled()
    {
        world = PhysicsWorld.Current;
        Id = world.NextColliderId();
        Transform.Moved += Queue;
        Invalidate();
    }

    protected internal override void OnDisabled()
    {
        Transform.Moved -= Queue;
        Withdraw();
    }

    /// <summary>The pieces of the collider, in its object's own space.</summary>
    private protected abstract Shape[] Outline();

    private void Queue()
    {
        if (IsRunning && !isQueued)
        {
            isQueued = true;
            world!.Queue(this);
        }
    }

    private bool IsNearly(Shape[] fresh)
    {
        bool same = fresh.Length == relative.Length;
        for (int i = 0; same && i < fresh.Length; i++)
        {
            same = fresh[i].IsNearly(relative[i]);
        }

        return same;
    }

    private void Enter()
    {
        ListedLayer = SceneObject.Layer;
        world!.Index.Add(this, ListedLayer);
        if (!IsTrigger)
        {
            PhysicsMaterial? surface = material ?? Body?.Material;
            fixtures = Array.ConvertAll(relative, shape => world.Simulation.Add(this, shape, surface));
            HearsCollisions =
                (SceneObject.Get<ICollisionListener>() ?? Body?.SceneObject.Get<ICollisionListener>()) is not null;
        }

        Body?.Adopt(this);
    }
}
