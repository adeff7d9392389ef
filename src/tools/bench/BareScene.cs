/*
 * Draws a fixed picture with three calls to the surface: a clear, one textured quad and one batch
 * of liquid. The texture, the style and the drops are made once with the object, so Draw repeats
 * none of that work.
 */
using SkiaSharp;

namespace Duskwhistle.Tools;

/// <summary>One full background and a pool of 300 drops: the floor of a picture's cost.</summary>
internal sealed class BareScene
{
    private const int Columns = 20;

    private readonly Texture background = Background();
    private readonly LiquidStyle lava = Assets.Load<LiquidStyle>("data/liquids/lava");
    private readonly Drop[] drops;

    public BareScene()
    {
        // As close together as drops lie in a level.
        const float Spacing = 0.15f * Sprite.PixelsPerUnit;
        // Integer division fills rows of 20, 15 in all: drop 45 lies in column 5 of row 2.
        drops = [.. Enumerable.Range(0, 300).Select(i => new Drop(
            new Vector2(300, 500) + (new Vector2(i % Columns, i / Columns) * Spacing),
            lava.DropRadius * Sprite.PixelsPerUnit))];
    }

    public void Draw(ISurface surface)
    {
        surface.Clear(Color.Black);
        surface.DrawQuad(background, Corner(0, 0), Corner(1, 0), Corner(1, 1), Corner(0, 1), Blend.Normal);
        surface.DrawLiquid(lava, drops);

        // The same fractions serve as texture coordinates and, times the screen's size, as the
        // position.
        static Vertex Corner(float x, float y) => new(new Vector2(x, y) * Screen.Size, new Vector2(x, y), Color.White);
    }

    private static Texture Background()
    {
        using var picture = new SKBitmap(Screen.Width, Screen.Height);
        picture.Erase(SKColors.Indigo);
        using SKData png = picture.Encode(SKEncodedImageFormat.Png, 100);
        return Texture.FromEncoded("background", png.ToArray());
    }
}
