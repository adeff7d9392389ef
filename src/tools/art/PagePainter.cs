using SkiaSharp;
using Svg.Skia;

namespace Duskwhistle.Tools;

/// <summary>Paints the sprites of an atlas page and encodes it as a PNG with straight alpha.</summary>
public static class PagePainter
{
    public static byte[] Paint(AtlasPage page)
    {
        var images = page.Placements.Select(place => Task.Run(() => Rasterize(place.Sprite))).ToList();
        using var bitmap = NewBitmap(page.Width, page.Height);
        using var canvas = new SKCanvas(bitmap);
        foreach (var (place, pending) in page.Placements.Zip(images))
        {
            using var image = pending.GetAwaiter().GetResult();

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
