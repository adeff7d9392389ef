namespace Duskwhistle.Engine;

/// <summary>
/// A rectangle on the canvas, laid out against its parent's. It keeps its object's position on the pivot, and follows
/// when the object is moved directly. World positions on the canvas are pixels from the middle of the screen.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Middle = new(0.5f);

    private Vector2 anchorMin = Middle;
    private Vector2 anchorMax = Middle;
    private Vector2 pivot = Middle;
    private Vector2 position;
    private Vector2 size;

    /// <summary>The local position that this rectangle last gave its object or took from it.</summary>
    private Vector2? agreed;

    /// <summary>The lower left anchor, in fractions of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Change(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Change(ref anchorMax, value);
    }

    /// <summary>Both anchors at once; null while they are apart.</summary>
    public Vector2? Anchor
    {
        get => anchorMin == anchorMax ? anchorMin : null;
        set => (AnchorMin, AnchorMax) = (value ?? anchorMin, value ?? anchorMax);
    }

    /// <summary>Whether the anchors are on the parent's corners.</summary>
    public bool Stretch
    {
        get => anchorMin == Vector2.Zero && anchorMax == Vector2.One;
        set
        {
            if (value != Stretch)
            {
                (AnchorMin, AnchorMax) = value ? (Vector2.Zero, Vector2.One) : (Middle, Middle);
            }
        }
    }

    /// <summary>The point that is placed, turned and scaled about, in fractions of this rectangle.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => Change(ref pivot, value);
    }

    /// <summary>The anchored position: from the anchors to the pivot.</summary>
    public Vector2 Position
    {
        get => position;
        set => Change(ref position, value);
    }

    /// <summary>How much larger this is than the space between its anchors: its size, where they coincide.</summary>
    public Vector2 Size
    {
        get => size;
        set => Change(ref size, value);
    }

    [NotAuthored]
    public Vector3 Position3D
    {
        get => new(position, Transform.Depth);
        set => (Position, Transform.Depth) = (new Vector2(value.X, value.Y), value.Z);
    }

    /// <summary>From the lower left anchor to the lower left corner. Setting it moves only that corner.</summary>
    [NotAuthored]
    public Vector2 OffsetMin
    {
        get => position - (size * pivot);
        set => SetOffsets(value, OffsetMax);
    }

    [NotAuthored]
    public Vector2 OffsetMax
    {
        get => position + (size * (Vector2.One - pivot));
        set => SetOffsets(OffsetMin, value);
    }

    /// <summary>The rectangle in the object's own space.</summary>
    public Rect Area
    {
        get
        {
            Vector2 extent = anchorMin == anchorMax ? size : size + AnchorSpan;
            return Rect.Between(-extent * pivot, extent * (Vector2.One - pivot));
        }
    }

    /// <summary>The upright rectangle that this covers, in screen pixels.</summary>
    public Rect ScreenArea => Area.Transformed(Transform.ToWorld * Canvas.ToScreen);

    private Vector2 AnchorSpan => ParentArea.Size * (anchorMax - anchorMin);

    private Vector2 AnchorPoint => ParentArea.At(Vector2.Lerp(anchorMin, anchorMax, pivot));

    /// <summary>An object without a rectangle passes on the size of the nearest above it, or of the screen.</summary>
    private Rect ParentArea => SceneObject.Parent?.Get<RectTransform>()?.Area
        ?? Rect.Around(Vector2.Zero, SceneObject.Parent?.GetInParents<RectTransform>()?.Area.Size ?? Screen.Size);

    /// <summary>The object's rectangle; one that it lacks is added where the object stands.</summary>
    public static RectTransform Of(SceneObject owner) => owner.Get<RectTransform>() ?? AddTo(owner);

    /// <summary>Gives the rectangle this extent about its present anchors.</summary>
    public void Resize(Vector2 extent) => Size = extent - AnchorSpan;

    public void SetOffsets(Vector2 min, Vector2 max) => (Size, Position) = (max - min, Vector2.Lerp(min, max, pivot));

    /// <summary>A point of the screen in the object's own space.</summary>
    public Vector2 FromScreen(Vector2 point) => Transform.ToLocalPoint(point - Canvas.ToScreen.Translation);

    public bool Covers(Vector2 screenPoint) =>
        Transform.ToWorld.GetDeterminant() != 0 && Area.Contains(FromScreen(screenPoint));

    internal override void OnParentChanged() => Arrange();

    protected internal override void OnAuthored() => Arrange();

    protected internal override void OnCreated() => Arrange();

    private static RectTransform AddTo(SceneObject owner) =>
        owner.Add<RectTransform>(added => added.Position = owner.Transform.LocalPosition);

    private static void ArrangeBelow(SceneObject parent)
    {
        for (int i = 0; i < parent.Children.Count; i++)
        {
            if (parent.Children[i].Get<RectTransform>() is { } rectangle)
            {
                rectangle.Arrange();
            }
            else
            {
                ArrangeBelow(parent.Children[i]);
            }
        }
    }

    private void Change(ref Vector2 member, Vector2 value)
    {
        Attach();
        if (member != value)
        {
            member = value;
            Arrange();
        }
    }

    private void Attach()
    {
        if (agreed is null)
        {
            // In a source, the object's own position is an offset; once baked, it is only this layout's result.
            position += Runtime.Current.IsAuthoring ? Transform.LocalPosition : Vector2.Zero;
            agreed = Transform.LocalPosition;
            Transform.Moved += FollowObject;
        }
    }

    private void Arrange()
    {
        Attach();
        agreed = AnchorPoint + position;
        if (Transform.LocalPosition != agreed)
        {
            Transform.LocalPosition = agreed.Value;
        }

        ArrangeBelow(SceneObject);
    }

    private void FollowObject()
    {
        if (Transform.LocalPosition != agreed)
        {
            agreed = Transform.LocalPosition;
            position = Transform.LocalPosition - AnchorPoint;
        }
    }
}
