namespace Duskwhistle.Tests;

/// <summary>Keeps the quads that are drawn on it, back to front.</summary>
public sealed class RecordingSurface : ISurface
{
    private readonly List<DrawnQuad> quads = [];

    public static List<DrawnQuad> QuadsOf(Runtime runtime)
    {
        var surface = new RecordingSurface();
        runtime.Draw(surface);
        return surface.quads;
    }

    public void DrawQuad(Texture? texture, in Vertex a, in Vertex b, in Vertex c, in Vertex d, Blend blend) =>
        quads.Add(new DrawnQuad(texture, [a.Position, b.Position, c.Position, d.Position]));

    public void Clear(Color color)
    {
    }

    public void Clip(Rect? area)
    {
    }

    public void DrawGlyph(int codePoint, in GlyphStyle style, in Matrix3x2 toScreen, Color color)
    {
    }

    public void DrawLiquid(LiquidStyle style, ReadOnlySpan<Drop> drops)
    {
    }
}

/// <summary>A quad's texture and its corners on the screen.</summary>
public sealed record DrawnQuad(Texture? Texture, Vector2[] Corners)
{
    public Vector2 Center => (Corners[0] + Corners[2]) / 2;
}
