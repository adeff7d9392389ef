namespace Duskwhistle.Engine;

/// <summary>An image that is on no atlas, such as a downloaded one, stretched over its rectangle.</summary>
public sealed class TextureImage : MaskGraphic
{
    public Texture? Texture;

    /// <summary>The part that shows, in fractions from the image's bottom left.</summary>
    public Rect Part = Rect.Unit;

    private Sprite? whole;

    protected internal override void Draw(Painter painter, float opacity)
    {
        if (whole?.Texture != Texture)
        {
            whole = Texture is null ? null : new Sprite(Texture, Vector2.One);
        }

        painter.Draw(whole, Part, RectTransform.Area, Transform.ToWorld, Color.Faded(opacity));
    }
}
