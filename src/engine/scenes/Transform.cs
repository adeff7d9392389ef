/*
 * Holds an object's pose relative to its parent and derives the world matrix from it on demand.
 * The setters for position, rotation and scale store local values and end in MarkMoved, which
 * marks the cached matrix stale and raises Moved here and on every transform below. Follow takes a
 * pose from the simulation and marks the same matrices stale without raising Moved. Reading
 * ToWorld rebuilds whatever is stale up the chain of parents.
 */
namespace Duskwhistle.Engine;

/// <summary>Where an object stands. Rotations are in degrees, anticlockwise.</summary>
public sealed class Transform : EngineObject
{
    private Vector2 localPosition;
    private float localRotation;
    private Vector2 localScale = Vector2.One;
    private Matrix3x2 toWorld;
    /// <summary>
    /// While this is true, toWorld must not be used; it starts true so that the first read builds
    /// the matrix.
    /// </summary>
    private bool stale = true;

    internal Transform(SceneObject owner) => SceneObject = owner;

    /// <summary>Raised when anything but the simulation moves this object or one above it.</summary>
    internal event Action? Moved;

    public SceneObject SceneObject { get; }

    public override string Name
    {
        get => SceneObject.Name;
        set => SceneObject.Name = value;
    }

    public override bool IsDestroyed => SceneObject.IsDestroyed;

    public Transform? Parent => SceneObject.Parent?.Transform;

    public Vector2 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkMoved();
        }
    }

    public float LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = value;
            MarkMoved();
        }
    }

    public Vector2 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkMoved();
        }
    }

    /// <summary>The local z coordinate. Neither drawing nor the 2D physics looks at it.</summary>
    public float Depth { get; set; }

    public Vector2 Position
    {
        get => ToWorld.Translation;
        set => LocalPosition = Parent?.ToLocalPoint(value) ?? value;
    }

    public float Rotation
    {
        // A plain sum up the chain, not wrapped: 20 under a parent at 350 gives 370.
        get => localRotation + (Parent?.Rotation ?? 0);
        set => LocalRotation = value - (Parent?.Rotation ?? 0);
    }

    /// <summary>The product of the scales from the root down.</summary>
    public Vector2 Scale
    {
        get => localScale * (Parent?.Scale ?? Vector2.One);
        // Under a parent scaled (2, 4), setting (6, 4) stores (3, 1). With no parent, or a zero in
        // its scale that would make the division fail, the value is stored as it is.
        set => LocalScale = Parent?.Scale is { X: not 0, Y: not 0 } above ? value / above : value;
    }

    public Vector2 Up => Angles.Direction(Rotation + 90);

    public Matrix3x2 ToWorld
    {
        get
        {
            if (stale)
            {
                Matrix3x2 local = Angles.Pose(localPosition, localRotation, localScale);
                // Vectors are rows here, so the left factor applies first: the local pose, then
                // the parent's.
                toWorld = Parent is { } parent ? local * parent.ToWorld : local;
                stale = false;
            }

            return toWorld;
        }
    }

    public Vector2 ToWorldPoint(Vector2 local) => Vector2.Transform(local, ToWorld);

    /// <summary>
    /// A matrix flattened by a zero scale has no inverse, and then the result is the zero vector.
    /// </summary>
    public Vector2 ToLocalPoint(Vector2 world) =>
        Matrix3x2.Invert(ToWorld, out Matrix3x2 inverse) ? Vector2.Transform(world, inverse) : Vector2.Zero;

    /// <summary>Takes over a body's pose without telling the body that it was moved.</summary>
    internal void Follow(Vector2 position, float rotation)
    {
        Transform? parent = Parent;
        localPosition = parent?.ToLocalPoint(position) ?? position;
        localRotation = rotation - (parent?.Rotation ?? 0);
        MarkStale();
    }

    internal void MarkMoved()
    {
        // Set before the event, so that a listener that reads ToWorld gets the new pose.
        stale = true;
        Moved?.Invoke();
        IReadOnlyList<SceneObject> children = SceneObject.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].Transform.MarkMoved();
        }
    }

    /// <summary>
    /// Stopping early holds because building a child's matrix first freshens its parent's.
    /// MarkMoved cannot stop there, since listeners below a stale transform must still hear of the
    /// move.
    /// </summary>
    private void MarkStale()
    {
        // Nothing below a stale transform can be fresh.
        if (stale)
        {
            return;
        }

        stale = true;
        IReadOnlyList<SceneObject> children = SceneObject.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].Transform.MarkStale();
        }
    }
}
