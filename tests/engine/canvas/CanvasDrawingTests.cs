/*
 * Tests what a canvas hands to its surface, from text layout to the quads of images, scroll areas
 * and effects. The text tests read glyphs straight from a Label's Layout, without a scene or
 * drawing. The others load a scene, draw it through the runtime and inspect the quads, recorded by
 * Film with alpha and clip or by RecordingSurface with texture and corners. Expected positions are
 * in screen units with the origin at the bottom left and the centre at (540, 960).
 */
namespace Duskwhistle.Tests;

public sealed class CanvasDrawingTests
{
    // The headless font gives a Chinese character its size as width, and a Latin one 0.55 of it.
    [Theory]
    [InlineData("黄昏哨音黄昏", "黄昏哨音|黄昏")]
    [InlineData("黄昏哨音，好", "黄昏哨|音，好")]
    [InlineData("黄昏哨（音）", "黄昏哨|（音）")]
    [InlineData("pull the pin", "pull|the pin")]
    [InlineData("unbreakable", "unbreak|able")]
    [InlineData("金币 1000", "金币|1000")]
    [InlineData("一\r\n二", "一|二")]
    [InlineData("<b>黄昏</b><color=#ff0000>哨音</color>", "黄昏哨音")]
    [InlineData("a<x>b<", "a<x>b<")]
    public void Text_breaks_where_a_reader_expects(string text, string lines)
    {
        using var run = new TestRun();
        // At size 100 a line of 400 holds four Chinese characters or seven Latin ones (7 × 55 =
        // 385). "pull the" would need 440, so it breaks after "pull". A comma may not start a line
        // nor an opening bracket end one, so a neighbour moves down with them. Glyphs sharing an
        // Origin.Y form a line.
        IEnumerable<string> set = Label(text, new Vector2(400, 0)).Layout.Glyphs.ToArray()
            .GroupBy(glyph => glyph.Origin.Y)
            .Select(line => string.Concat(line.Select(glyph => (char)glyph.CodePoint)));
        Assert.Equal(lines, string.Join('|', set));
    }

    [Fact]
    public void Tags_nest_and_text_shrinks_only_as_far_as_it_must()
    {
        using var run = new TestRun();
        const string Nested = "<size=20><b>a<color=#ff000080><i>b</i></color></b></size>c";
        Glyph[] tagged = [.. Label(Nested, default).Layout.Glyphs];
        Assert.Equal([new(20, Bold: true), new(20, true, Italic: true), new(100)], tagged.Select(glyph => glyph.Style));
        Assert.Equal([null, new Color(1, 0, 0, 128 / 255f), null], tagged.Select(glyph => glyph.Color));

        // Two lines at size 100 would exceed the height of 100. At 80 the five characters fill
        // exactly 5 × 80 = 400 on one line, so shrinking must stop there.
        Assert.Equal(new Vector2(400, 80), Label("黄昏哨音啊", new Vector2(400, 100)).Layout.Size);
    }

    [Fact]
    public void Graphics_are_drawn_in_order_faded_filled_and_clipped()
    {
        using var run = TestRun.InScene("""
            children:
              - Camera: {}
              - Canvas: {}
                children:
                  - {Canvas: {SortingOrder: 1}, RectTransform: {Size: 10}, Image: {}}
                  - CanvasGroup: {Alpha: 0.5}
                    children: [{RectTransform: {Size: 100}, Image: {Fill: 0.25, FillFrom: Top}}]
                  - {RectTransform: {Size: 20}, ScrollArea: {}, children: [{RectTransform: {Size: 40}, Image: {}}]}
                  - {position: [100, 0], EffectGraphic: {}, SpriteRenderer: {Sprite: ui/icon/coin, Size: 1}}
            """);
        var film = new Film();
        run.Runtime.Draw(film);

        Assert.Equal(4, film.Quads.Count);
        // The image of 100 is centred at (540, 960) and spans y 910 to 1010. A quarter filled from
        // the top leaves 985 to 1010, and the group's alpha halves its opacity.
        Assert.Equal((new Rect(490, 985, 100, 25), 0.5f, null), film.Quads[0]);
        // The content of 40 is reported at full size; the cut to the scroll area's 20 is carried
        // by the clip.
        Assert.Equal((new Rect(520, 940, 40, 40), 1, new Rect(530, 950, 20, 20)), film.Quads[1]);
        Assert.Equal(150, film.Quads[2].Area.Width, 0.1);
        Assert.Equal(640, film.Quads[2].Area.Center.X, 0.1);
        // First in the document but drawn last, because its nested canvas has the higher
        // SortingOrder. Its null clip shows that the scroll area's clip was lifted again.
        Assert.Equal((new Rect(535, 955, 10, 10), 1, null), film.Quads[3]);
    }

    [Fact]
    public void A_texture_image_stretches_whichever_texture_it_holds_over_its_rectangle()
    {
        using var run = TestRun.InScene(
            "children: [{Canvas: {}, RectTransform: {Size: [200, 100]}, TextureImage: {}}]");
        TextureImage photo = Scenes.FindAll<TextureImage>().Single();
        foreach (string name in new[] { "first", "second" })
        {
            // Swapped on a live component, so a texture remembered from the first pass would fail
            // the second.
            photo.Texture = Texture.FromEncoded(name, []);
            DrawnQuad quad = Assert.Single(RecordingSurface.QuadsOf(run.Runtime));
            Assert.Same(photo.Texture, quad.Texture);
            Assert.Equal(new Rect(440, 910, 200, 100), Rect.Between(quad.Corners[0], quad.Corners[2]));
        }
    }

    [Fact]
    public void A_canvas_at_rest_allocates_nothing()
    {
        using var run = TestRun.InScene(ControlTests.Gallery);
        // Recording is off because a growing Quads list would itself allocate.
        var film = new Film { IsRecording = false };
        long before = 0;
        for (int frame = 0; frame < 20; frame++)
        {
            // Overwritten in each round, so the final check covers only the last frame; the
            // nineteen before it serve as warm-up.
            before = GC.GetAllocatedBytesForCurrentThread();
            run.Step();
            run.Runtime.Draw(film);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    private static Text Label(string value, Vector2 size)
    {
        // The box height of 0 used by the line-breaking test sets no limit, so text keeps its size
        // of 100; a positive height makes it shrink to fit.
        Text label = new SceneObject("Label").Add<Text>();
        (label.Value, label.FontSize, label.RectTransform.Size) = (value, 100, size);
        return label;
    }

    private sealed class Film : ISurface
    {
        /// <summary>
        /// The latest clip is stored with each quad that follows, until the next call replaces or
        /// clears it.
        /// </summary>
        private Rect? clip;

        public bool IsRecording { get; init; } = true;

        public List<(Rect Area, float Alpha, Rect? Clip)> Quads { get; } = [];

        public void Clip(Rect? area) => clip = area;

        public void DrawQuad(Texture? texture, in Vertex a, in Vertex b, in Vertex c, in Vertex d, Blend blend)
        {
            if (IsRecording)
            {
                // Takes a and c as opposite corners, which describes the quad fully only while it
                // is unrotated, and reads the alpha of the first vertex alone.
                Quads.Add((Rect.Between(a.Position, c.Position), a.Color.A, clip));
            }
        }

        public void Clear(Color color)
        {
        }

        public void DrawGlyph(int codePoint, in GlyphStyle style, in Matrix3x2 toScreen, Color color)
        {
        }

        public void DrawLiquid(LiquidStyle style, ReadOnlySpan<Drop> drops)
        {
        }
    }
}
