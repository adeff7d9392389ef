using nkast.Aether.Physics2D.Dynamics;
using SimBody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Duskwhistle.Engine;

/// <summary>The motions that a body is kept from.</summary>
[Flags]
public enum Constraints
{
    None = 0,
    FreezePosition = 1,
    FreezeRotation = 2,
}

/// <summary>Hands its object to the simulation. The object can still be moved through its transform.</summary>
public sealed class Body : Component
{
    // A kinematic body that is moved further than this in one step jumps there; a shorter way it pushes along.
    private const float LongestSweep = 0.3f;

    public float Mass = 1;
    public float GravityScale = 1;
    public float Damping;
    public float AngularDamping = 0.05f;

    private readonly List<Collider> colliders = [];
    private PhysicsWorld? world;
    private PhysicsMaterial? material;
    private Constraints constraints;
    private bool isKinematic;
    private bool wasMoved;
    private Vector2? velocityBeforeSweep;
    private (Vector2 Position, float Rotation) pose;
    private (Vector2 Position, float Rotation) lastPose;

    /// <summary>Moves only as it is told to, and pushes everything else aside.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            isKinematic = value;
            ApplyKind();
        }
    }

    public Constraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            ApplyKind();
        }
    }

    /// <summary>For those of its colliders that have none of their own.</summary>
    public PhysicsMaterial? Material
    {
        get => material;
        set
        {
            material = value;
            colliders.ForEach(collider => collider.Invalidate());
        }
    }

    /// <summary>In units a second. A body that is not running has none.</summary>
    [NotAuthored]
    public Vector2 Velocity
    {
        get => Sim is null ? Vector2.Zero : Simulation.FromSim(Sim.LinearVelocity);
        set => Sim?.LinearVelocity = Simulation.ToSim(IsPinned ? Vector2.Zero : value);
    }

    internal SimBody? Sim { get; private set; }

    private bool IsPinned => (constraints & Constraints.FreezePosition) != 0;

    internal void Adopt(Collider collider)
    {
        colliders.Add(collider);
        ApplyMass();
    }

    internal void Release(Collider collider)
    {
        colliders.Remove(collider);
        ApplyMass();
    }

    internal void BeforeStep()
    {
        lastPose = pose;
        if (wasMoved)
        {
            TakeOverTransform();
        }

        // The library knows only full gravity or none.
        Sim!.IgnoreGravity = GravityScale != 1;
        if (Sim is { IgnoreGravity: true, Awake: true, BodyType: BodyType.Dynamic })
        {
            Velocity += Physics.Gravity * (GravityScale * Time.Step);
        }
    }

    internal void AfterStep()
    {
        if (velocityBeforeSweep is { } velocity)
        {
            (Velocity, velocityBeforeSweep) = (velocity, null);
        }

        (Vector2, float) reached = (Simulation.FromSim(Sim!.Position), float.RadiansToDegrees(Sim.Rotation));
        if (reached == pose)
        {
            return;
        }

        pose = reached;
        Transform.Follow(pose.Position, pose.Rotation);
        Vector2 axis = pose.Rotation == 0 ? Vector2.UnitX : Angles.Direction(pose.Rotation);
        foreach (Collider collider in colliders)
        {
            collider.Follow(pose.Position, axis);
        }
    }

    /// <summary>
    /// Shows the object at a fraction of its way through the last step. At 1 it is where it really is.
    /// </summary>
    internal void ShowAt(float fraction)
    {
        if (pose != lastPose && !wasMoved)
        {
            Transform.Follow(
                Vector2.Lerp(lastPose.Position, pose.Position, fraction),
                float.Lerp(lastPose.Rotation, pose.Rotation, fraction));
        }
    }

    protected internal override void OnEnabled()
    {
        world = PhysicsWorld.Current;
        lastPose = pose = (Transform.Position, Transform.Rotation);
        Sim = world.Add(this);
        Sim.LinearDamping = Damping;
        Sim.AngularDamping = AngularDamping;
        ApplyKind();
        Transform.Moved += NoteMove;
        foreach (Collider collider in SceneObject.AllInChildren<Collider>())
        {
            collider.Invalidate();
        }
    }

    protected internal override void OnDisabled()
    {
        Transform.Moved -= NoteMove;
        foreach (Collider collider in colliders.ToArray())
        {
            collider.Withdraw();
            collider.Invalidate();
        }

        world!.Remove(this);
        Sim = null;
    }

    private void NoteMove() => wasMoved = true;

    private void TakeOverTransform()
    {
        wasMoved = false;
        (Vector2 position, float rotation) = (Transform.Position, Transform.Rotation);
        Vector2 way = position - pose.Position;
        Simulation.WakeAround(Sim!);
        if (isKinematic && way.Length() <= LongestSweep && Math.Abs(rotation - pose.Rotation) < 1e-3f)
        {
            velocityBeforeSweep = Velocity;
            Velocity += way / Time.Step;
        }
        else
        {
            lastPose = pose = (position, rotation);
            Sim!.SetTransform(Simulation.ToSim(position), float.DegreesToRadians(rotation));
        }
    }

    private void ApplyKind()
    {
        if (Sim is null)
        {
            return;
        }

        Sim.BodyType = isKinematic || IsPinned ? BodyType.Kinematic : BodyType.Dynamic;
        Sim.FixedRotation = (constraints & Constraints.FreezeRotation) != 0;
        if (IsPinned)
        {
            Sim.ResetDynamics();
        }

        ApplyMass();
    }

    /// <summary>
    /// The library derives the mass from the area; this keeps its distribution, at the authored total.
    /// </summary>
    private void ApplyMass()
    {
        if (Sim?.BodyType == BodyType.Dynamic)
        {
            Sim.ResetMassData();
            float inertia = Sim.Inertia * Mass / Sim.Mass;
            Sim.Mass = Mass;
            Sim.Inertia = inertia;
        }
    }
}
