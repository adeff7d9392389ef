using SkiaSharp;
using Svg.Skia;

namespace Duskwhistle.Tools;

/// <summary>Paints the sprites of an atlas page and encodes it as a PNG with straight alpha.</summary>
public static class PagePainter
{
    /// <summary>How many bands of its height a sprite's shape is measured in.</summary>
    public const int ShapeBands = 12;

    public static byte[] Paint(AtlasPage page) => Paint(page, [], []);

    /// <summary>Paints a page, and notes the shape and the outline of each sprite on it by its name.</summary>
    public static byte[] Paint(
        AtlasPage page, Dictionary<string, float[][]> shapes, Dictionary<string, float[][]> outlines)
    {
        var images = page.Placements.Select(place => Task.Run(() => Rasterize(place.Sprite))).ToList();
        using var bitmap = NewBitmap(page.Width, page.Height);
        using var canvas = new SKCanvas(bitmap);
        foreach (var (place, pending) in page.Placements.Zip(images))
        {
            using var image = pending.GetAwaiter().GetResult();
            shapes[place.Sprite.Name] = Shape(place.Sprite, image);
            outlines[place.Sprite.Name] = Outline(place.Sprite, image);

            // Edge texels are repeated into the gutter, so that tiles and stretched sprites show no seam.
            var offset = SKMatrix.CreateTranslation(place.X, place.Y);
            using var shader = image.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, offset);
            using var paint = new SKPaint { Shader = shader, BlendMode = SKBlendMode.Src };
            var area = SKRect.Create(place.X, place.Y, image.Width, image.Height);
            canvas.DrawRect(SKRect.Inflate(area, AtlasPacker.Gutter, AtlasPacker.Gutter), paint);
        }

        using var pixels = bitmap.PeekPixels();
        using var png = pixels.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.Sub, zLibLevel: 3))!;
        return png.ToArray();
    }

    /// <summary>
    /// Where a sprite is opaque, as upright rectangles of [x, y, width, height] in logical pixels from its pivot, y up:
    /// one around its opaque texels in each band of its height that has any.
    /// </summary>
    private static float[][] Shape(SpriteDrawing sprite, SKBitmap image)
    {
        List<float[]> shape = [];
        Vector2 texel = sprite.Size / new Vector2(image.Width, image.Height);
        for (int band = 0; band < ShapeBands; band++)
        {
            (int top, int bottom) = (band * image.Height / ShapeBands, (band + 1) * image.Height / ShapeBands);
            (int left, int right) = (int.MaxValue, int.MinValue);
            for (int row = top; row < bottom; row++)
            {
                for (int column = 0; column < image.Width; column++)
                {
                    if (image.GetPixel(column, row).Alpha >= 128)
                    {
                        (left, right) = (Math.Min(left, column), Math.Max(right, column + 1));
                    }
                }
            }

            if (left < right)
            {
                float x = (left * texel.X) - sprite.Pivot.X, y = sprite.Size.Y - (bottom * texel.Y) - sprite.Pivot.Y;
                shape.Add([Round(x), Round(y), Round((right - left) * texel.X), Round((bottom - top) * texel.Y)]);
            }
        }

        return [.. shape];

        static float Round(float value) => MathF.Round(value, 2);
    }

    /// <summary>
    /// The corners of the least convex outline around a sprite's opaque texels, as [x, y] in logical pixels from its
    /// pivot, y up, going round it: however the sprite is turned, its lowest corner is as low as it is drawn.
    /// </summary>
    private static float[][] Outline(SpriteDrawing sprite, SKBitmap image)
    {
        // The outer corners of each row's first and last opaque texels, in texels, y down.
        List<(int X, int Y)> points = [];
        for (int row = 0; row < image.Height; row++)
        {
            (int left, int right) = (int.MaxValue, int.MinValue);
            for (int column = 0; column < image.Width; column++)
            {
                if (image.GetPixel(column, row).Alpha >= 128)
                {
                    (left, right) = (Math.Min(left, column), Math.Max(right, column + 1));
                }
            }

            if (left < right)
            {
                points.AddRange([(left, row), (left, row + 1), (right, row), (right, row + 1)]);
            }
        }

        Vector2 texel = sprite.Size / new Vector2(image.Width, image.Height);
        return [.. Hull(points).Select(point => new[]
        {
            MathF.Round((point.X * texel.X) - sprite.Pivot.X, 2),
            MathF.Round(sprite.Size.Y - (point.Y * texel.Y) - sprite.Pivot.Y, 2),
        })];
    }

    /// <summary>The convex hull of points, by the monotone chain: its corners in turn, none of them repeated.</summary>
    private static List<(int X, int Y)> Hull(List<(int X, int Y)> points)
    {
        (int X, int Y)[] sorted = [.. points.Distinct().OrderBy(point => point.X).ThenBy(point => point.Y)];
        if (sorted.Length < 3)
        {
            return [.. sorted];
        }

        static long Turn((int X, int Y) o, (int X, int Y) a, (int X, int Y) b) =>
            ((long)(a.X - o.X) * (b.Y - o.Y)) - ((long)(a.Y - o.Y) * (b.X - o.X));

        List<(int X, int Y)> hull = [];
        foreach (IEnumerable<(int X, int Y)> pass in (IEnumerable<(int X, int Y)>[])[sorted, sorted.Reverse()])
        {
            int start = hull.Count;
            foreach ((int X, int Y) point in pass)
            {
                while (hull.Count >= start + 2 && Turn(hull[^2], hull[^1], point) <= 0)
                {
                    hull.RemoveAt(hull.Count - 1);
                }

                hull.Add(point);
            }

            // The last of each half is the first of the other.
            hull.RemoveAt(hull.Count - 1);
        }

        return hull;
    }

    private static SKBitmap Rasterize(SpriteDrawing sprite)
    {
        using var svg = new SKSvg();
        try
        {
            svg.FromSvg(sprite.Svg);
        }
        catch (Exception error)
        {
            throw new ContentException($"{sprite.Name} cannot be drawn: {error.Message}", sprite.Origin);
        }

        var bitmap = NewBitmap(sprite.Width, sprite.Height);
        using var canvas = new SKCanvas(bitmap);
        if (svg.Picture is { } picture)
        {
            canvas.DrawPicture(picture);
        }

        return bitmap;
    }

    private static SKBitmap NewBitmap(int width, int height)
    {
        var bitmap = new SKBitmap(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        bitmap.Erase(SKColors.Transparent);
        return bitmap;
    }
}
