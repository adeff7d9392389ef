namespace Duskwhistle.Engine;

/// <summary>Draws sprites and quads through a view: the camera's for the world, none for the canvas.</summary>
public sealed class Painter
{
    public ISurface Surface { get; internal set; } = null!;

    /// <summary>From the space that is being drawn to the screen.</summary>
    public Matrix3x2 View { get; internal set; } = Matrix3x2.Identity;

    /// <summary>Draws a sprite at its own size. <paramref name="matrix"/> places the sprite's pixels.</summary>
    public void Draw(Sprite sprite, in Matrix3x2 matrix, Color color, Blend blend = Blend.Normal) =>
        Draw(sprite, Rect.Unit, sprite.Bounds, matrix, color, blend);

    /// <summary>
    /// Stretches a <paramref name="part"/> of a sprite, given in fractions, over an area. Without a sprite the area is
    /// filled.
    /// </summary>
    public void Draw(Sprite? sprite, Rect part, Rect area, in Matrix3x2 matrix, Color color, Blend blend = Blend.Normal)
    {
        Matrix3x2 toScreen = matrix * View;
        if (color.A > 0 && area.Transformed(toScreen).Overlaps(Screen.Area))
        {
            Surface.DrawQuad(sprite?.Texture, Corner(0, 0), Corner(1, 0), Corner(1, 1), Corner(0, 1), blend);
        }

        Vertex Corner(float x, float y) => new(
            Vector2.Transform(area.At(new Vector2(x, y)), toScreen),
            sprite?.Uv(part.At(new Vector2(x, y))) ?? default,
            color);
    }

    /// <summary>Fills an area with a sprite whose borders keep their size, or shrink where there is no room.</summary>
    public void DrawSliced(Sprite sprite, Rect area, in Matrix3x2 matrix, Color color, Blend blend = Blend.Normal)
    {
        var low = new Vector2(sprite.Border.X, sprite.Border.W);
        var high = new Vector2(sprite.Border.Z, sprite.Border.Y);
        Vector2 fit = Vector2.Min(Vector2.One, area.Size / Vector2.Max(low + high, new Vector2(1e-3f)));
        Span<Vector2> cuts = [area.Min, area.Min + (low * fit), area.Max - (high * fit), area.Max];
        Span<Vector2> parts =
            [default, low / sprite.Bounds.Size, Vector2.One - (high / sprite.Bounds.Size), Vector2.One];
        for (int i = 0; i < 9; i++)
        {
            Rect cell = Cell(cuts, i % 3, i / 3);
            if (cell is { Width: > 0, Height: > 0 })
            {
                Draw(sprite, Cell(parts, i % 3, i / 3), cell, matrix, color, blend);
            }
        }
    }

    /// <summary>Draws any four-cornered shape. Repeating a corner makes a triangle.</summary>
    public void DrawQuad(Texture? texture, Vertex a, Vertex b, Vertex c, Vertex d, Blend blend = Blend.Normal) =>
        Surface.DrawQuad(texture, Project(a), Project(b), Project(c), Project(d), blend);

    private static Rect Cell(Span<Vector2> cuts, int x, int y) =>
        Rect.Between(new Vector2(cuts[x].X, cuts[y].Y), new Vector2(cuts[x + 1].X, cuts[y + 1].Y));

    private Vertex Project(Vertex vertex) => vertex with { Position = Vector2.Transform(vertex.Position, View) };
}
