namespace Duskwhistle.Engine;

/// <summary>Shows a sprite in the world, or one drop of a liquid.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite;
    public Color Color = Color.White;
    public Blend Blend;

    /// <summary>When set, the sprite is nine-sliced to this size in world units, around the same pivot.</summary>
    public Vector2? Size;

    /// <summary>
    /// When set, this is a drop that merges with the others of its style, and the sprite is not used.
    /// </summary>
    public LiquidStyle? Liquid;

    public override Rect? Bounds => Sprite is null ? null : AreaOf(Sprite).Transformed(PixelsToWorld);

    protected internal override void Draw(Painter painter)
    {
        if (Liquid is not null)
        {
            Runtime.Current.Stage.AddDrop(Liquid, Transform.Position, Arrival);
        }
        else if (Sprite is not null && Size is not null)
        {
            painter.DrawSliced(Sprite, AreaOf(Sprite), PixelsToWorld, Color, Blend);
        }
        else if (Sprite is not null)
        {
            painter.Draw(Sprite, PixelsToWorld, Color, Blend);
        }
    }

    private Rect AreaOf(Sprite sprite)
    {
        Vector2 stretch = Size * Sprite.PixelsPerUnit / sprite.Bounds.Size ?? Vector2.One;
        return Rect.Between(sprite.Bounds.Min * stretch, sprite.Bounds.Max * stretch);
    }
}
