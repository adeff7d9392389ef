namespace Duskwhistle.Engine;

/// <summary>
/// A sprite stretched over its rectangle, nine-sliced if it has borders. Without a sprite it is a plain colour, and
/// authored without a size it takes the sprite's.
/// </summary>
public sealed class Image : MaskGraphic, IFittable
{
    public Sprite? Sprite;
    public Blend Blend;

    /// <summary>Fits the sprite into the rectangle without distorting it.</summary>
    public bool PreserveAspect;

    /// <summary>How much of the image shows, from 0 to 1.</summary>
    public float Fill = 1;
    public Edge FillFrom;

    public Vector2 PreferredSize => Sprite?.Bounds.Size ?? RectTransform.Area.Size;

    protected internal override void OnAuthored()
    {
        base.OnAuthored();
        if (RectTransform is { Anchor: not null, Size: { X: 0, Y: 0 } })
        {
            RectTransform.Size = PreferredSize;
        }
    }

    protected internal override void Draw(Painter painter, float opacity)
    {
        Rect area = RectTransform.Area;
        if (Fill <= 0 || area.Width <= 0 || area.Height <= 0)
        {
            return;
        }

        if (PreserveAspect && Sprite is not null)
        {
            Vector2 room = area.Size / Sprite.Bounds.Size;
            area = Rect.Around(area.Center, Sprite.Bounds.Size * Math.Min(room.X, room.Y));
        }

        Rect part = FillFrom.Span(0, Math.Min(Fill, 1));
        area = Rect.Between(area.At(part.Min), area.At(part.Max));
        if (Sprite is not null && Sprite.Border != Vector4.Zero)
        {
            // A sliced bar keeps its rounded end while it fills.
            painter.DrawSliced(Sprite, area, Transform.ToWorld, Color.Faded(opacity), Blend);
        }
        else
        {
            painter.Draw(Sprite, part, area, Transform.ToWorld, Color.Faded(opacity), Blend);
        }
    }
}
