using Raylib_cs;
using SkiaSharp;
using Color = Duskwhistle.Engine.Color;

namespace Duskwhistle.Desktop;

/// <summary>
/// Draws characters from one texture, into which each is rendered at its real size in pixels when first needed. A full
/// texture is started afresh, so what is no longer shown drops out.
/// </summary>
internal sealed class GlyphAtlas(SystemFont font) : IDisposable
{
    private const int FirstSide = 1024;
    private const int LargestSide = 4096;

    /// <summary>Larger characters are rendered at this size and magnified.</summary>
    private const float LargestGlyph = 384;

    // As shares of the font size.
    private const float BoldGrowth = 0.018f;
    private const float ItalicSlant = 0.22f;

    private readonly Dictionary<Key, Cell> cells = [];
    private uint texture;
    private int side;
    private int restartsThisFrame;

    // Cells are laid left to right in rows.
    private int nextX;
    private int rowY;
    private int rowHeight;

    /// <summary>Draws on a play area with <paramref name="scale"/> real pixels to a logical one.</summary>
    public void Draw(int codePoint, in GlyphStyle style, in Matrix3x2 toScreen, float scale, Color color)
    {
        float zoom = MathF.Sqrt(Math.Max(
            new Vector2(toScreen.M11, toScreen.M12).LengthSquared(),
            new Vector2(toScreen.M21, toScreen.M22).LengthSquared()));
        if (!(zoom > 0 && style.Size > 0 && color.A > 0))
        {
            return;
        }

        // Text that springs or shrinks is rendered at a few sizes only, half an octave apart, and stretched.
        float step = MathF.Pow(2, Math.Max(-2, MathF.Ceiling((MathF.Log2(zoom) * 2) - 0.45f)) / 2);
        float texelsPerUnit = Math.Min(scale * step, LargestGlyph / (style.Size + (2 * style.Outline)));
        Matrix3x2 matrix = Matrix3x2.CreateScale(1 / texelsPerUnit, -1 / texelsPerUnit) * toScreen * scale;
        float shift = SnapToPixels(ref matrix, isNarrow: codePoint < 0x2000);
        var key = new Key(
            codePoint,
            style with { Size = style.Size * texelsPerUnit, Outline = style.Outline * texelsPerUnit },
            shift);
        if (!cells.TryGetValue(key, out Cell cell))
        {
            cell = Render(key);
            cells[key] = cell;
        }

        if (cell.Area.Width > 0)
        {
            Gpu.DrawRect(texture, cell.Uv, cell.Area, matrix, Gpu.Tint(color));
        }
    }

    public void EndFrame() => restartsThisFrame = 0;

    public void Dispose() => Rlgl.UnloadTexture(texture);

    /// <summary>
    /// Moves a character that is shown texel for pixel onto whole pixels. Narrow ones would then be unevenly spaced,
    /// so they are rendered further right by the third of a pixel that this returns.
    /// </summary>
    private static float SnapToPixels(ref Matrix3x2 matrix, bool isNarrow)
    {
        if (new Vector4(matrix.M11 - 1, matrix.M12, matrix.M21, matrix.M22 + 1).Length() > 0.002f)
        {
            return 0;
        }

        float thirds = isNarrow ? MathF.Round(matrix.M31 * 3) : MathF.Round(matrix.M31) * 3;
        matrix.Translation = new Vector2(MathF.Floor(thirds / 3), MathF.Round(matrix.M32));
        return (thirds - (matrix.M31 * 3)) / 3;
    }

    private unsafe Cell Render(Key key)
    {
        using SKPath? shape = font.ShapeOf(key.CodePoint);
        if (shape is null || shape.IsEmpty)
        {
            return default;
        }

        GlyphStyle style = key.Style;
        float size = style.Size / SystemFont.ShapeSize;
        shape.Transform(new SKMatrix(size, style.Italic ? -ItalicSlant * size : 0, key.Shift, 0, size, 0, 0, 0, 1));
        float growth = style.Outline + (style.Bold ? BoldGrowth * style.Size : 0);

        // The extra texel stays clear, so that filtering never reaches into a neighbour.
        SKRectI box = SKRectI.Ceiling(SKRect.Inflate(shape.Bounds, growth + 1, growth + 1), outwards: true);
        using var bitmap = new SKBitmap(box.Width, box.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bitmap);
        using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
        canvas.Clear();
        canvas.Translate(-box.Left, -box.Top);
        canvas.DrawPath(shape, paint);
        if (growth > 0)
        {
            (paint.Style, paint.StrokeWidth, paint.StrokeJoin) = (SKPaintStyle.Stroke, 2 * growth, SKStrokeJoin.Round);
            canvas.DrawPath(shape, paint);
        }

        (int x, int y) = Reserve(box.Width, box.Height);
        Rlgl.UpdateTexture(
            texture, x, y, box.Width, box.Height, PixelFormat.UncompressedR8G8B8A8, (void*)bitmap.GetPixels());
        var uv = new Rect((float)x / side, (float)y / side, (float)box.Width / side, (float)box.Height / side);
        return new Cell(uv, new Rect(box.Left, box.Top, box.Width, box.Height));
    }

    private (int X, int Y) Reserve(int width, int height)
    {
        if (nextX + width > side)
        {
            (nextX, rowY, rowHeight) = (0, rowY + rowHeight, 0);
        }

        if (rowY + height > side)
        {
            Restart();
        }

        rowHeight = Math.Max(rowHeight, height);
        nextX += width;
        return (nextX - width, rowY);
    }

    private void Restart()
    {
        Gpu.Flush();
        cells.Clear();
        (nextX, rowY, rowHeight) = (0, 0, 0);

        // Only the text of a single frame, as on a very large window, is a reason to grow.
        if (side == 0 || (++restartsThisFrame > 1 && side < LargestSide))
        {
            Rlgl.UnloadTexture(texture);
            side = Math.Max(FirstSide, side * 2);
            texture = Gpu.CreateTexture(side, side);
        }
    }

    /// <summary>A character, with its style's measures in texels.</summary>
    private readonly record struct Key(int CodePoint, GlyphStyle Style, float Shift);

    /// <summary>Its place in the texture, and its extent in texels around the pen, y down.</summary>
    private readonly record struct Cell(Rect Uv, Rect Area);
}
