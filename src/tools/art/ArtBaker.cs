/*
 * Turns the SVG files under art into PNG atlas pages and one JSON index for each group. Bake sorts
 * the files into groups and hands each to the bakery as a batch; within it SvgSheet reads the
 * sprites, AtlasPacker arranges them and PagePainter draws each page. BakeGroup then joins
 * placements, measures and outlines in the index under the sprite's name.
 */
using System.Text.Json;

namespace Duskwhistle.Tools;

/// <summary>
/// Bakes SVG sources into atlases. Each top-level folder of the art is a group with pages of its own, so a change
/// rebakes one group and a scene loads only the groups that it shows.
/// </summary>
public static class ArtBaker
{
    public static void Bake(Bakery bakery)
    {
        foreach (var group in bakery.Sources("art", "*.svg").GroupBy(file => NameOf(bakery, file).Split('/')[0]))
        {
            bakery.Batch($"art/{group.Key}", group.Concat(Bakery.CodeIn("art")), output =>
                BakeGroup(group.Key, ReadSprites(bakery, group), output));
        }
    }

    private static void BakeGroup(string group, IEnumerable<SpriteDrawing> drawings, Output output)
    {
        // Sorted by ordinal name, so the index does not depend on the order in which sprites were
        // packed.
        SortedDictionary<string, object> sprites = new(StringComparer.Ordinal);
        foreach (var (number, page) in AtlasPacker.Pack(drawings).Index())
        {
            string path = $"art/{group}-{number}.png";
            Dictionary<string, float[][]> shapes = [], outlines = [];
            // Painting must come before the loop below, since it fills in the shapes and outlines
            // that the loop looks up by name.
            output(path, PagePainter.Paint(page, shapes, outlines));
            foreach (var (sprite, x, y) in page.Placements)
            {
                sprites[sprite.Name] = new
                {
                    page = path,
                    pageSize = new[] { page.Width, page.Height },
                    region = new[] { x, y, sprite.Width, sprite.Height },
                    size = new[] { sprite.Size.X, sprite.Size.Y },
                    pivot = new[] { sprite.Pivot.X, sprite.Pivot.Y },
                    border = sprite.Border,
                    shape = shapes[sprite.Name],
                    outline = outlines[sprite.Name],
                };
            }
        }

        output($"art/{group}.json", JsonSerializer.SerializeToUtf8Bytes(new { sprites }));
    }

    private static IEnumerable<SpriteDrawing> ReadSprites(Bakery bakery, IEnumerable<string> files)
    {
        // Names are the keys of the index, so they must be unique in a group: symbol a of
        // art/ui.svg and the file art/ui/a.svg would both be ui/a.
        Dictionary<string, SpriteDrawing> sprites = [];
        foreach (var sprite in files.SelectMany(file => SvgSheet.Read(file, NameOf(bakery, file))))
        {
            if (!sprites.TryAdd(sprite.Name, sprite))
            {
                throw new ContentException($"{sprites[sprite.Name].Origin} also draws {sprite.Name}", sprite.Origin);
            }
        }

        return sprites.Values;
    }

    private static string NameOf(Bakery bakery, string file) => bakery.NameOf(file)["art/".Length..^".svg".Length];
}
