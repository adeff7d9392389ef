/*
 * Bakes small SVG sheets into sprites and checks their measures, pixels, outlines and error
 * reports, and separately how sprites are packed onto pages. Bake wraps a test's drawing in an svg
 * element, writes it as art/kit.svg and returns the folder with the result. The tests then read
 * kit.json and the page image from there, or expect the bake to fail.
 */
using System.Text.Json.Nodes;
using Duskwhistle.Tools;
using SkiaSharp;

namespace Duskwhistle.Tests;

public sealed class ArtBakerTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("duskwhistle-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_sheet_becomes_sprites_with_their_measures_shared_shapes_and_repeated_edges()
    {
        string content = Bake("""
            <defs><rect id="pane" x="-10" y="-30" width="40" height="30" fill-opacity=".5"/></defs>
            <symbol id="glass" viewBox="-10 -30 40 30" data-density="2" data-border="1 2 3 4">
              <use href="#pane"/>
            </symbol>
            <symbol id="dot" viewBox="0 0 9 9"><circle r="4"/></symbol>
            """);

        JsonNode glass = JsonNode.Parse(File.ReadAllText($"{content}/art/kit.json"))!["sprites"]!["kit/glass"]!;
        // The size comes from the viewBox, -10 -30 40 30. The pivot is where its origin lies,
        // counted from the left and the bottom: 0 - -10 = 10 across, and 0 up because the box ends
        // at y = 0.
        Assert.Equal("[40,30][10,0][1,2,3,4]", Measure("size") + Measure("pivot") + Measure("border"));
        int[] region = [.. glass["region"]!.AsArray().GetValues<int>()];
        // Density 2 doubles the drawing in pixels: 40 by 30 becomes 80 by 60.
        Assert.Equal([80, 60], region[2..]);

        using SKBitmap page = SKBitmap.Decode($"{content}/{glass["page"]}");
        // The red is inherited from the svg element, and an opacity of .5 gives alpha 128. This is
        // the last pixel inside the sprite.
        Assert.Equal(new SKColor(255, 0, 0, 128), page.GetPixel(region[0] + 79, region[1] + 59));
        // Four pixels outside the corner the edge colour must go on, so that filtering at the
        // border does not blend in a neighbour.
        Assert.Equal(new SKColor(255, 0, 0, 128), page.GetPixel(region[0] - 4, region[1] - 4));

        string Measure(string name) => glass[name]!.ToJsonString();
    }

    [Fact]
    public void A_sprite_is_outlined_by_the_least_convex_shape_around_what_it_shows()
    {
        string content = Bake("<symbol id='ball' viewBox='-8 -8 16 16' data-density='4'><circle r='5'/></symbol>");

        JsonNode ball = JsonNode.Parse(File.ReadAllText($"{content}/art/kit.json"))!["sprites"]!["kit/ball"]!;
        // The corners are measured from the pivot, here the centre of the ball. A square around
        // the circle would reach 5 times the root of 2, about 7.07, and fail the upper limit.
        float[] reach = [.. ball["outline"]!.AsArray().Select(corner =>
            new Vector2((float)corner![0]!, (float)corner[1]!).Length())];

        // Round, not square: turned any way, it reaches no further than its radius, where its bounds reach 8.
        Assert.True(reach.Length >= 16);
        Assert.All(reach, far => Assert.InRange(far, 4.6f, 5.4f));
    }

    [Theory]
    [InlineData("<symbol id='a' viewBox='0 0 9 9'><g></symbol>", "does not match")]
    [InlineData("<symbol id='a'/>", "needs a viewBox")]
    [InlineData("<symbol id='a' viewBox='0 0 9 x'/>", "must be 4 number")]
    [InlineData("<symbol id='a' viewBox='0 0 9 9' data-border='5 0 5 0'/>", "does not fit")]
    [InlineData("<symbol id='a' viewBox='0 0 3000 9'/>", "too large")]
    [InlineData("<symbol id='a' viewBox='0 0 9 9'><path d='M0 0L4'/></symbol>", "path data")]
    [InlineData("<symbol id='a' viewBox='0 0 9 9'><g fill='url(#gone)'/></symbol>", "\"gone\"")]
    [InlineData("<symbol id='a' viewBox='0 0 9 9'/><symbol id='a' viewBox='0 0 9 9'/>", "also draws kit/a")]
    public void A_broken_drawing_fails_with_file_line_and_reason(string body, string reason)
    {
        ContentException error = Assert.Throws<ContentException>(() => Bake(body));

        Assert.Equal(("kit.svg", 2), (Path.GetFileName(error.Where!.File), error.Where.Line));
        Assert.Contains(reason, error.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void Packed_sprites_keep_their_gutters_and_spill_onto_further_pages()
    {
        // The fixed seed gives the same sizes in each run; they go from 1 to 599, as the upper
        // bound is excluded.
        var random = new Random(1);
        List<AtlasPage> pages = AtlasPacker.Pack(Enumerable.Range(0, 90).Select(i =>
            new SpriteDrawing($"{i}", null!, "", default, default, [], random.Next(1, 600), random.Next(1, 600))));

        Assert.True(pages.Count > 1);
        Assert.Equal(90, pages.Sum(page => page.Placements.Count));
        foreach (AtlasPage page in pages)
        {
            // Each sprite is widened by its gutter of 4 on all sides. One at x = 4 with a width of
            // 10 takes 0 to 18, so the next in its row can start at 22 at the earliest.
            SKRectI[] cells = [.. page.Placements.Select(place => SKRectI.Inflate(
                SKRectI.Create(place.X, place.Y, place.Sprite.Width, place.Sprite.Height), 4, 4))];
            Assert.All(cells, cell => Assert.True(SKRectI.Create(page.Width, page.Height).Contains(cell)));
            // A cell meets itself, so exactly one hit means that it overlaps no other; cells that
            // only touch do not count.
            Assert.All(cells, cell => Assert.Single(cells, cell.IntersectsWith));
        }
    }

    private string Bake(string body)
    {
        Directory.CreateDirectory($"{folder}/art");
        string svg = $"<svg xmlns='http://www.w3.org/2000/svg' fill='red'>\n{body}</svg>";
        File.WriteAllText($"{folder}/art/kit.svg", svg);
        ArtBaker.Bake(new Bakery(folder, $"{folder}/content"));
        return $"{folder}/content";
    }
}
