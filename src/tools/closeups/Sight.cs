using System.Collections.Concurrent;
using Duskwhistle.Desktop;
using SkiaSharp;

namespace Duskwhistle.Tools;

/// <summary>
/// One frame of the world as the renderer draws it: every quad and drop, in the order drawn, each with the renderer
/// that drew it and, for a figure, the part of the skeleton that it shows. It is measured in the pixels of the picture
/// that a player sees, at the window's usual size.
/// </summary>
public sealed class Sight : ISurface
{
    /// <summary>The screen's units to one pixel of the picture.</summary>
    public const float Pixel = (float)Screen.Height / Window.UsualHeight;

    private readonly List<Piece> pieces = [];
    private Renderer? source;
    private bool inWorld = true;

    private Sight()
    {
    }

    public IReadOnlyList<Piece> Pieces => pieces;

    /// <summary>Draws the run as it stands, and keeps what its world drew.</summary>
    public static Sight Of(Runtime runtime)
    {
        var sight = new Sight();
        runtime.Draw(sight);
        sight.NameParts();
        return sight;
    }

    public void Clear(Color color)
    {
    }

    public void Clip(Rect? area)
    {
    }

    public void DrawQuad(Texture? texture, in Vertex a, in Vertex b, in Vertex c, in Vertex d, Blend blend)
    {
        // Glows and sparks only brighten what is under them; they cover nothing.
        if (inWorld && blend == Blend.Normal && a.Color.A >= Piece.Opaque)
        {
            pieces.Add(new Piece(pieces.Count, source, texture, a, b, d));
        }
    }

    public void DrawGlyph(int codePoint, in GlyphStyle style, in Matrix3x2 toScreen, Color color)
    {
    }

    public void DrawLiquid(LiquidStyle style, ReadOnlySpan<Drop> drops)
    {
        if (!inWorld)
        {
            return;
        }

        foreach (Drop drop in drops)
        {
            pieces.Add(new Piece(pieces.Count, style, drop));
        }
    }

    public void Drawing(Renderer? renderer) => (source, inWorld) = (renderer, renderer is not null);

    /// <summary>
    /// A figure draws its parts in order, skipping those that are off the screen, so each quad is the next part whose
    /// sprite it shows.
    /// </summary>
    private void NameParts()
    {
        foreach (IGrouping<Renderer?, Piece> drawn in pieces.GroupBy(piece => piece.Source))
        {
            if (drawn.Key is not Figure figure)
            {
                continue;
            }

            ReadOnlySpan<FigurePart> parts = figure.Skeleton.Parts();
            int next = 0;
            foreach (Piece piece in drawn)
            {
                while (next < parts.Length && !Shows(piece, parts[next].Sprite))
                {
                    next++;
                }

                piece.Name = next < parts.Length ? parts[next++].Sprite.Name : piece.Name;
            }
        }

        static bool Shows(Piece piece, Sprite sprite) =>
            piece.Texture == sprite.Texture && Vector2.Distance(piece.UvAt(0, 0), sprite.Uv(Vector2.Zero)) < 1e-5f;
    }
}

/// <summary>
/// A quad of a sprite, or a drop of a liquid, as drawn on the screen. Its pixels count where they are at least half
/// opaque.
/// </summary>
public sealed class Piece
{
    public const float Opaque = 0.5f;

    private static readonly ConcurrentDictionary<string, Alpha> Alphas = new();
    private static readonly ConcurrentDictionary<(string, Vector2, Vector2, Vector2), Rect> Extents = new();

    private readonly Vertex a;
    private readonly Vertex b;
    private readonly Vertex d;
    private readonly Matrix3x2 toQuad;
    private readonly Alpha? alpha;
    private readonly Drop drop;

    public Piece(int index, Renderer? source, Texture? texture, in Vertex a, in Vertex b, in Vertex d)
    {
        (Index, Source, Texture, this.a, this.b, this.d) = (index, source, texture, a, b, d);
        Name = source switch
        {
            SpriteRenderer { Sprite: { } sprite } => sprite.Name,
            Game.Ornament ornament => ornament.Sprite.Name,
            { } renderer when renderer.SceneObject.Get<Game.Masonry>() is not null => Wall,
            { } renderer => renderer.SceneObject.Name,
            null => "",
        };
        Vector2 across = b.Position - a.Position, up = d.Position - a.Position;
        var fromQuad = new Matrix3x2(across.X, across.Y, up.X, up.Y, a.Position.X, a.Position.Y);
        Matrix3x2.Invert(fromQuad, out toQuad);
        alpha = texture is null ? null : Alphas.GetOrAdd(texture.Name, _ => Alpha.Of(texture));
        (Vector2 uvA, Vector2 uvB, Vector2 uvD, Alpha? opacity) = (a.Uv, b.Uv, d.Uv, alpha);
        Rect inQuad = opacity is null ? Rect.Unit
            : Extents.GetOrAdd((texture!.Name, uvA, uvB, uvD), _ => opacity.Extent(uvA, uvB, uvD));
        Box = inQuad.Transformed(fromQuad);
    }

    public Piece(int index, LiquidStyle style, Drop drop)
    {
        (Index, Name, this.drop) = (index, $"a drop of {style.Name}", drop);
        Box = Rect.Around(drop.Center, new Vector2(2 * drop.Radius));
    }

    public const string Wall = "wall";

    /// <summary>Its place in the order of drawing: later ones are drawn over earlier ones.</summary>
    public int Index { get; }

    public Renderer? Source { get; }

    public Texture? Texture { get; }

    /// <summary>The sprite's name, such as "hero/knight/sword", or what the piece is.</summary>
    public string Name { get; set; }

    /// <summary>The screen's box around its opaque pixels.</summary>
    public Rect Box { get; }

    public bool IsDrop => Source is null && Texture is null;

    public Figure? Figure => Source as Figure;

    public bool IsWall => Name == Wall;

    public Vector2 UvAt(float x, float y) => a.Uv + (x * (b.Uv - a.Uv)) + (y * (d.Uv - a.Uv));

    /// <summary>Whether its drawing is opaque at a point of the screen.</summary>
    public bool Covers(Vector2 point)
    {
        if (!Box.Contains(point))
        {
            return false;
        }

        if (IsDrop)
        {
            return Vector2.DistanceSquared(point, drop.Center) <= drop.Radius * drop.Radius;
        }

        Vector2 inQuad = Vector2.Transform(point, toQuad);
        if (inQuad.X is < 0 or > 1 || inQuad.Y is < 0 or > 1)
        {
            return false;
        }

        return alpha is null || alpha.At(UvAt(inQuad.X, inQuad.Y)) * a.Color.A >= Opaque;
    }

    public override string ToString() => Name;

    /// <summary>
    /// The clear window in the middle of a sprite, such as a picture frame's, in fractions of the sprite from its
    /// lower left: as far as one can go from the middle, across and up and down, before meeting opaque pixels.
    /// </summary>
    public static Rect Window(Sprite sprite)
    {
        Alpha alpha = Alphas.GetOrAdd(sprite.Texture.Name, _ => Alpha.Of(sprite.Texture));
        Vector2 step = Vector2.One / sprite.Bounds.Size;
        float Reach(Vector2 toward)
        {
            float along = 0;
            while (along < 0.5f && alpha.At(sprite.Uv(new Vector2(0.5f) + (toward * along))) < Opaque)
            {
                along += Math.Abs(Vector2.Dot(toward, step));
            }

            return along;
        }

        return Rect.Between(
            new Vector2(0.5f - Reach(-Vector2.UnitX), 0.5f - Reach(-Vector2.UnitY)),
            new Vector2(0.5f + Reach(Vector2.UnitX), 0.5f + Reach(Vector2.UnitY)));
    }

    /// <summary>The opacity of a texture's pixels.</summary>
    private sealed class Alpha(int width, int height, byte[] values)
    {
        public static Alpha Of(Texture texture)
        {
            using SKBitmap bitmap = SKBitmap.Decode(texture.ReadEncoded())
                ?? throw new InvalidOperationException($"{texture.Name} is not an image");
            byte[] values = [.. bitmap.Pixels.Select(pixel => pixel.Alpha)];
            return new Alpha(bitmap.Width, bitmap.Height, values);
        }

        public float At(Vector2 uv)
        {
            int x = Math.Clamp((int)(uv.X * width), 0, width - 1);
            int y = Math.Clamp((int)(uv.Y * height), 0, height - 1);
            return values[(y * width) + x] / 255f;
        }

        /// <summary>The fractions of a quad with these texture corners within which its opaque pixels lie.</summary>
        public Rect Extent(Vector2 uvA, Vector2 uvB, Vector2 uvD)
        {
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            Vector2 across = (uvB - uvA) * new Vector2(width, height);
            Vector2 up = (uvD - uvA) * new Vector2(width, height);
            int columns = Math.Max(1, (int)MathF.Ceiling(across.Length()));
            int rows = Math.Max(1, (int)MathF.Ceiling(up.Length()));
            for (int row = 0; row < rows; row++)
            {
                for (int column = 0; column < columns; column++)
                {
                    var at = new Vector2((column + 0.5f) / columns, (row + 0.5f) / rows);
                    if (At(uvA + (at.X * (uvB - uvA)) + (at.Y * (uvD - uvA))) >= Opaque)
                    {
                        (min, max) = (Vector2.Min(min, at), Vector2.Max(max, at));
                    }
                }
            }

            var half = new Vector2(0.5f / columns, 0.5f / rows);
            return min.X > max.X ? default : Rect.Between(min - half, max + half);
        }
    }
}
