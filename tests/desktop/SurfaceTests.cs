/*
 * Draws with the real renderer and judges the pixels of the resulting pictures. All tests share
 * one Studio, which owns the virtual display and saves each drawing to a file that it decodes into
 * a bitmap. Drawing uses screen units counted from the bottom left, while the pictures are half as
 * large and count from the top left. At converts between the two, Fill covers the whole screen and
 * Ink measures how much of a glyph was drawn.
 */
using Duskwhistle.Desktop;
using SkiaSharp;

namespace Duskwhistle.Tests;

/// <summary>The real renderer, judged by its pixels.</summary>
public sealed class SurfaceTests(SurfaceTests.Studio studio) : IClassFixture<SurfaceTests.Studio>
{
    private static readonly Color Red = new(1, 0, 0);
    private static readonly Color Blue = new(0, 0, 1);

    /// <summary>
    /// Red with alpha 128 of 255 gives about 128 red either way. Normal blending leaves 255 - 128 =
    /// 127 of the blue, and additive blending leaves all 255.
    /// </summary>
    [Theory]
    [InlineData(Blend.Normal, 127)]
    [InlineData(Blend.Additive, 255)]
    public void A_half_clear_image_covers_or_lights_what_is_behind_it(Blend blend, int blueLeft)
    {
        using var image = new SKBitmap(4, 4);
        image.Erase(SKColors.Red.WithAlpha(128));
        Texture texture = Texture.FromEncoded("red", image.Encode(SKEncodedImageFormat.Png, 100).ToArray());

        using SKBitmap picture = studio.Draw(surface =>
        {
            surface.Clear(Blue);
            Fill(surface, texture, Color.White, blend);
        });

        SKColor seen = At(picture, 500, 500);
        Assert.InRange(seen.Red, 126, 130);
        Assert.InRange(seen.Blue, blueLeft - 2, blueLeft + 2);
    }

    [Fact]
    public void A_clip_counts_from_the_bottom_left_and_outlasts_a_liquid()
    {
        using SKBitmap picture = studio.Draw(surface =>
        {
            surface.Clip(new Rect(100, 200, 300, 400));
            // The drop lies outside the clip, so it must leave no pixel, and the fill after it
            // must still be clipped.
            surface.DrawLiquid(new LiquidStyle(), [new Drop(new Vector2(800, 800), 40)]);
            Fill(surface, null, Red);
        });

        // The clip of 300 by 400 units covers 150 by 200 pixels at half size.
        Assert.Equal(150 * 200, picture.Pixels.Count(pixel => pixel != SKColors.Black));
        Assert.Equal([SKColors.Red, SKColors.Red], [At(picture, 102, 202), At(picture, 398, 598)]);
    }

    [Fact]
    public void Drops_that_nearly_touch_merge_and_a_lone_one_keeps_its_radius()
    {
        var style = new LiquidStyle { Body = Red, Deep = Red, Rim = Red, Highlight = Red };
        // The first two drops end at x 340 and 350, so 345 lies in the gap that must fill. The
        // third reaches from 760 to 840: 834 must be coloured and 846 black.
        Drop[] drops = [new(new(300, 500), 40), new(new(390, 500), 40), new(new(800, 1500), 40)];

        using SKBitmap picture = studio.Draw(surface => surface.DrawLiquid(style, drops));

        Assert.All([At(picture, 345, 500), At(picture, 834, 1500)], pixel => Assert.True(pixel.Red > 200));
        Assert.Equal(SKColors.Black, At(picture, 846, 1500));
    }

    [Fact]
    public void A_pool_with_a_heap_at_one_end_is_shown_nearly_level()
    {
        // Makes rows of ten, 60 apart and each 52 higher, with odd rows shifted by 30. The last
        // four drops form a short fourth row at the left, the heap.
        Drop[] drops = [.. Enumerable.Range(0, 34).Select(i =>
            new Drop(new Vector2(200 + (i % 10 * 60) + (i / 10 % 2 * 30), 500 + (i / 10 * 52)), 40))];

        using SKBitmap picture = studio.Draw(surface => surface.DrawLiquid(new LiquidStyle(), drops));

        // x 320 is under the heap and 620 beside it. The drops differ there by a row of 52, but
        // the drawn surface by at most 20.
        Assert.InRange(SurfaceAt(320) - SurfaceAt(620), -20, 20);

        // Goes up from y 500 to the first pixel with little red, and throws if there is none below
        // 900.
        int SurfaceAt(int x) => Enumerable.Range(500, 400).First(y => At(picture, x, y).Red < 128);
    }

    [Fact]
    public void Any_Chinese_character_has_its_own_shape_and_outline_and_bold_add_to_it()
    {
        int[] ink = [.. "黄昏哨鑫龘".Select(character => Ink(character, new GlyphStyle(80)))];

        // Zeros are dropped and equal amounts merged, so the counts agree only if each character
        // draws something and no two draw the same amount, as one shared placeholder would.
        Assert.Equal(ink.Length, ink.Where(amount => amount > 0).Distinct().Count());
        Assert.True(Ink('黄', new GlyphStyle(80, Bold: true)) > ink[0] * 1.1);
        Assert.True(Ink('黄', new GlyphStyle(80, Outline: 6)) > ink[0] * 1.8);
        // A private-use code point, for which no glyph is expected, must draw nothing.
        Assert.Equal(0, Ink(0x10FFFD, new GlyphStyle(80)));
    }

    [Fact]
    public void Text_is_unharmed_when_the_glyph_texture_fills_up_within_a_frame()
    {
        var style = new GlyphStyle(80);
        using SKBitmap alone = studio.Draw(DrawBoth(between: 0));
        using SKBitmap crowded = studio.Draw(DrawBoth(between: 200));

        // The large glyphs between lie left of the screen, so they can change the picture only by
        // disturbing the stored glyphs.
        Assert.Equal(alone.Bytes, crowded.Bytes);

        Action<ISurface> DrawBoth(int between) => surface =>
        {
            surface.DrawGlyph('黄', style, Matrix3x2.CreateTranslation(100, 100), Red);
            for (int i = 0; i < between; i++)
            {
                surface.DrawGlyph('一' + i, new GlyphStyle(500), Matrix3x2.CreateTranslation(-900, 0), Red);
            }

            surface.DrawGlyph('黄', style, Matrix3x2.CreateTranslation(300, 100), Red);
        };
    }

    [Fact]
    public void A_broken_image_is_reported_and_draws_as_nothing()
    {
        // Collects the reported exception, so it must exist before the image is drawn.
        using var run = new TestRun();
        using SKBitmap picture = studio.Draw(surface => Fill(surface, Texture.FromEncoded("junk", [1, 2, 3]), Red));

        Assert.Equal(SKColors.Black, At(picture, 500, 500));
        Assert.Contains("junk", Assert.Single(run.Exceptions).Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Halves both values and flips the height. The y must be above 0, or the row falls below the
    /// picture.
    /// </summary>
    private static SKColor At(SKBitmap picture, int x, int y) => picture.GetPixel(x / 2, (Screen.Height - y) / 2);

    private static void Fill(ISurface surface, Texture? texture, Color color, Blend blend = Blend.Normal)
    {
        // The corners go round from the bottom left by the top left, and each serves as position
        // and texture coordinate alike. Without a texture the quad has the plain colour.
        surface.DrawQuad(texture, Corner(0, 0), Corner(0, 1), Corner(1, 1), Corner(1, 0), blend);

        Vertex Corner(float x, float y) => new(Screen.Area.At(new Vector2(x, y)), new Vector2(x, y), color);
    }

    private int Ink(int codePoint, GlyphStyle style)
    {
        using SKBitmap picture = studio.Draw(
            surface => surface.DrawGlyph(codePoint, style, Matrix3x2.CreateTranslation(100, 100), Red));
        // Red glyphs on black make the sum of red a measure of the covered area, with soft edges
        // counted in part.
        return picture.Pixels.Sum(pixel => pixel.Red);
    }

    /// <summary>A display for the test process, and pictures of what is drawn there on black.</summary>
    public sealed class Studio : IDisposable
    {
        private readonly VirtualDisplay display = new();
        /// <summary>
        /// Overwritten by each drawing, so a picture is decoded before the next one is drawn.
        /// </summary>
        private readonly string file = Path.GetTempFileName();

        public SKBitmap Draw(Action<ISurface> draw)
        {
            // A graphics context belongs to its thread, and each test may run on another.
            display.UseHere();
            using var photographer = new Photographer();
            photographer.Save(
                surface =>
                {
                    surface.Clear(Color.Black);
                    draw(surface);
                },
                file);
            return SKBitmap.Decode(file);
        }

        public void Dispose()
        {
            display.Dispose();
            File.Delete(file);
        }
    }
}
