namespace Duskwhistle.Engine;

/// <summary>The host's place to draw. Everything comes back to front, in <see cref="Screen"/> pixels.</summary>
public interface ISurface
{
    void Clear(Color color);

    /// <summary>Limits drawing to a rectangle, or with null lifts the limit.</summary>
    void Clip(Rect? area);

    /// <summary>Four corners in order, either way round. Without a texture it is filled with their colours.</summary>
    void DrawQuad(Texture? texture, in Vertex a, in Vertex b, in Vertex c, in Vertex d, Blend blend);

    /// <summary>One character, whose baseline starts at the origin of <paramref name="toScreen"/>.</summary>
    void DrawGlyph(int codePoint, in GlyphStyle style, in Matrix3x2 toScreen, Color color);

    /// <summary>Merges drops into one body with a single surface.</summary>
    void DrawLiquid(LiquidStyle style, ReadOnlySpan<Drop> drops);

    /// <summary>
    /// Names the renderer of the world whose quads come next, or with null the end of the world, after which the
    /// canvases are drawn. Only a surface that measures what covers what needs to know.
    /// </summary>
    void Drawing(Renderer? renderer)
    {
    }
}

public enum Blend
{
    Normal,
    Additive,
}

/// <summary>A corner of a quad. Texture coordinates run from 0 to 1, from the image's top left.</summary>
public readonly record struct Vertex(Vector2 Position, Vector2 Uv, Color Color);

/// <summary>How a character is drawn. An outline above 0 grows its shape by that much on every side.</summary>
public readonly record struct GlyphStyle(float Size, bool Bold = false, bool Italic = false, float Outline = 0);

/// <summary>One drop of a liquid, the radius that it would show alone, and from 0 to 1 how much it shimmers.</summary>
public readonly record struct Drop(Vector2 Center, float Radius, float Shimmer = 0);
