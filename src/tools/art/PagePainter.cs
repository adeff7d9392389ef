using SkiaSharp;
using Svg.Skia;

namespace Duskwhistle.Tools;

/// <summary>Paints the sprites of an atlas page and encodes it as a PNG with straight alpha.</summary>
public static class PagePainter
{
    /// <summary>How many bands of its height a sprite's shape is measured in.</summary>
    public const int ShapeBands = 12;

    public static byte[] Paint(AtlasPage page) => Paint(page, []);

    /// <summary>Paints a page, and notes the shape of each sprite on it by its name.</summary>
    public static byte[] Paint(AtlasPage page, Dictionary<string, float[][]> shapes)
    {
        var images = page.Placements.Select(place => Task.Run(() => Rasterize(place.Sprite))).ToList();
        using var bitmap = NewBitmap(page.Width, page.Height);
        using var canvas = new SKCanvas(bitmap);
        foreach (var (place, pending) in page.Placements.Zip(images))
        {
            using var image = pending.GetAwaiter().GetResult();
            shapes[place.Sprite.Name] = Shape(place.Sprite, image);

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
