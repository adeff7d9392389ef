namespace Duskwhistle.Engine;

/// <summary>
/// A window on a larger child, moved by dragging, flinging and the wheel. What lies outside its rectangle is neither
/// drawn nor hit. Content smaller than the window rests at the top left.
/// </summary>
public sealed class ScrollArea : Control
{
    private const float PixelsPerNotch = 140;

    /// <summary>The share of a fling's speed that is left after a second.</summary>
    private const float Glide = 0.08f;
    private const float RestingSpeed = 20;

    public RectTransform? Content;
    public bool Horizontal;
    public bool Vertical = true;

    private Vector2? grip;
    private Vector2 velocity;

    /// <summary>How far the content has travelled from its start: rightwards and downwards through it.</summary>
    [NotAuthored]
    public Vector2 Offset
    {
        get => new(RectTransform.Area.X - ContentArea.X, ContentArea.Max.Y - RectTransform.Area.Max.Y);
        set => Shift((Vector2.Clamp(value, Vector2.Zero, Range) - Offset) * new Vector2(-1, 1));
    }

    /// <summary>The greatest offset.</summary>
    public Vector2 Range => Vector2.Max(Vector2.Zero, ContentArea.Size - RectTransform.Area.Size);

    internal override bool IsDraggable => true;

    private Vector2 Axes => new(Horizontal ? 1 : 0, Vertical ? 1 : 0);

    private Rect ContentArea => Content.Exists()
        ? Content.Area.Transformed(Angles.Pose(Content.Transform.LocalPosition, 0, Content.Transform.LocalScale))
        : RectTransform.Area;

    /// <summary>Ends a drag, a fling or a tween of the content.</summary>
    public void StopMovement()
    {
        (velocity, grip) = (Vector2.Zero, null);
        if (Content is not null)
        {
            Tweens.Stop(Content);
        }
    }

    internal void Roll(float notches)
    {
        StopMovement();
        Offset -= (Vertical ? Vector2.UnitY : Vector2.UnitX) * notches * PixelsPerNotch;
    }

    internal override void OnGrabbed(Vector2 screenPoint)
    {
        StopMovement();
        grip = RectTransform.FromScreen(screenPoint);
    }

    internal override void OnDragged(Vector2 screenPoint)
    {
        if (grip is not { } last)
        {
            return;
        }

        grip = RectTransform.FromScreen(screenPoint);
        Vector2 travel = (grip.Value - last) * new Vector2(-1, 1);
        Offset += travel;
        if (Time.RealDelta > 0)
        {
            // Smoothed over the last few frames, so that a hand that stopped before letting go flings nothing.
            velocity = Vector2.Lerp(velocity, travel / Time.RealDelta, Math.Min(1, Time.RealDelta * 20));
        }
    }

    internal override void OnDropped() => grip = null;

    protected internal override void OnAuthored()
    {
        base.OnAuthored();
        if (Content is not null && Content.SceneObject.Parent != SceneObject)
        {
            throw new ContentException("its content must be one of its children");
        }
    }

    protected internal override void OnLateFrame()
    {
        Vector2 glide = Vector2.Zero;
        if (grip is null && velocity.Length() > RestingSpeed)
        {
            glide = velocity * Time.RealDelta;
            velocity *= MathF.Pow(Glide, Time.RealDelta);
        }

        // Also with no glide: content that was resized or moved from outside is brought back within bounds.
        Offset += glide;
    }

    protected internal override void OnDisabled() => StopMovement();

    private void Shift(Vector2 by)
    {
        if (Content.Exists() && (by * Axes).LengthSquared() > 1e-4f)
        {
            Content.Position += by * Axes;
        }
    }
}
