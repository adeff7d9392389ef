namespace Duskwhistle.Tools;

/// <summary>Where a sprite lies on its page, in texels from the top left.</summary>
public sealed record Placement(SpriteDrawing Sprite, int X, int Y);

/// <summary>One texture of an atlas.</summary>
public sealed record AtlasPage(int Width, int Height, List<Placement> Placements);

/// <summary>Arranges sprites on as little texture as it can.</summary>
public static class AtlasPacker
{
    /// <summary>The margin around each sprite, wide enough to keep neighbours apart at a quarter of the size.</summary>
    public const int Gutter = 4;

    public const int LargestSprite = PageLimit - 2 * Gutter;

    private const int PageLimit = 2048;
    private const int WidthStep = 128;

    public static List<AtlasPage> Pack(IEnumerable<SpriteDrawing> sprites)
    {
        var waiting = sprites
            .OrderByDescending(sprite => sprite.Height)
            .ThenByDescending(sprite => sprite.Width)
            .ThenBy(sprite => sprite.Name, StringComparer.Ordinal)
            .ToList();
        List<AtlasPage> pages = [];
        while (waiting.Count > 0)
        {
            var best = Enumerable.Range(1, PageLimit / WidthStep)
                .Select(steps => Fill(waiting, steps * WidthStep))
                .OrderByDescending(page => page.Placements.Sum(place => place.Sprite.Width * place.Sprite.Height))
                .ThenBy(page => page.Width * page.Height)
                .First();
            pages.Add(best);
            waiting = [.. waiting.Except(best.Placements.Select(place => place.Sprite))];
        }

        return pages;
    }

    /// <summary>Sets each sprite that still fits as near the top as the sprites before it allow.</summary>
    private static AtlasPage Fill(List<SpriteDrawing> sprites, int width)
    {
        // Works in cells of one gutter, so that every sprite starts on a whole texel of the reduced textures too.
        int[] skyline = new int[width / Gutter];
        List<Placement> placements = [];
        int usedColumns = 0;
        foreach (var sprite in sprites)
        {
            int columns = Cells(sprite.Width);
            int rows = Cells(sprite.Height);
            var (column, row) = HighestGap(skyline, columns);
            if (row > PageLimit / Gutter - rows)
            {
                continue;
            }

            skyline.AsSpan(column, columns).Fill(row + rows);
            usedColumns = Math.Max(usedColumns, column + columns);
            placements.Add(new Placement(sprite, (column + 1) * Gutter, (row + 1) * Gutter));
        }

        return new AtlasPage(usedColumns * Gutter, skyline.Max() * Gutter, placements);
    }

    private static (int Column, int Row) HighestGap(int[] skyline, int columns)
    {
        var best = (Column: 0, Row: int.MaxValue);
        for (int column = 0; column + columns <= skyline.Length; column++)
        {
            if (column > 0 && skyline[column] == skyline[column - 1])
            {
                continue;
            }

            int row = skyline[column..(column + columns)].Max();
            if (row < best.Row)
            {
                best = (column, row);
            }
        }

        return best;
    }

    private static int Cells(int texels) => (texels + Gutter - 1) / Gutter + 2;
}
