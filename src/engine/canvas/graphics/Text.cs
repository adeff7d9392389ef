namespace Duskwhistle.Engine;

/// <summary>
/// A label. It wraps at its rectangle's width and shrinks to fit its height; a side of zero length sets no limit.
/// </summary>
public sealed class Text : MaskGraphic, IFittable
{
    public string Value = "";
    public float FontSize = 48;
    public bool Bold;
    public TextAlign Align = TextAlign.Center;

    /// <summary>The distance between lines, in font sizes.</summary>
    public float LineSpacing = 1.3f;

    /// <summary>The width of the rim around each character, in pixels.</summary>
    public float Outline;
    public Color OutlineColor = new(0.227f, 0.122f, 0.239f);
    public bool Wrap = true;
    public bool ShrinkToFit = true;

    /// <summary>Whether the tags b, i, size and color are obeyed rather than shown.</summary>
    public bool RichText = true;

    private TextLayout? layout;
    private TextLayout? unwrapped;
    private TextLayout? wrapped;

    public Text() => IsHitTarget = false;

    /// <summary>The characters as they are set now. It is made again only when something has changed.</summary>
    public TextLayout Layout => Update(ref layout, RectTransform.Area.Size, ShrinkToFit);

    public Vector2 PreferredSize => new(
        Update(ref unwrapped, Vector2.Zero, shrink: false).Size.X,
        Update(ref wrapped, new Vector2(RectTransform.Area.Width, 0), shrink: false).Size.Y);

    /// <summary>The point just after the last character, half way up its line, in the object's own space.</summary>
    internal Vector2 End => Corner + Layout.End;

    /// <summary>The top left corner of the block of lines.</summary>
    private Vector2 Corner =>
        RectTransform.Area.At(Align.Fraction()) + (Layout.Size * (Vector2.UnitY - Align.Fraction()));

    protected internal override void Draw(Painter painter, float opacity)
    {
        TextLayout set = Layout;
        Matrix3x2 toScreen = Matrix3x2.CreateTranslation(Corner) * Transform.ToWorld * painter.View;
        if (!new Rect(0, -set.Size.Y, set.Size.X, set.Size.Y).Transformed(toScreen).Overlaps(Screen.Area))
        {
            return;
        }

        // All rims go first, so that none covers a neighbouring character.
        if (Outline > 0)
        {
            DrawGlyphs(painter.Surface, set, toScreen, Color.A * opacity, Outline);
        }

        DrawGlyphs(painter.Surface, set, toScreen, Color.A * opacity, outline: 0);
    }

    private void DrawGlyphs(ISurface surface, TextLayout set, in Matrix3x2 toScreen, float alpha, float outline)
    {
        foreach (Glyph glyph in set.Glyphs)
        {
            Color ink = glyph.Color ?? Color with { A = 1 };

            // A fading rim would show through the fading letter, so it goes faster.
            Color color = outline > 0 ? OutlineColor.Faded(MathF.Pow(ink.A * alpha, 3)) : ink.Faded(alpha);
            if (color.A > 0 && glyph.CodePoint != ' ')
            {
                Matrix3x2 place = Matrix3x2.CreateTranslation(glyph.Origin) * toScreen;
                surface.DrawGlyph(glyph.CodePoint, glyph.Style with { Outline = outline }, place, color);
            }
        }
    }

    private TextLayout Update(ref TextLayout? cached, Vector2 room, bool shrink)
    {
        var request = new TextRequest(
            Value ?? "", new GlyphStyle(FontSize, Bold), room, Align.Fraction().X, LineSpacing, Wrap, shrink, RichText);
        return cached?.Request == request ? cached : cached = new TextLayout(request, Runtime.Current.Host.TextMetrics);
    }
}
