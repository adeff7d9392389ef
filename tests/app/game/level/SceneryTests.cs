/*
 * Checks that scenery leaves no holes. One test cuts a polygon along the grid and compares the
 * tiles with the outline by area and by cell. The other builds a setting with a tower, moves the
 * camera through a wide view and two close ones, and looks for a drawn quad under each probe.
 */
using Duskwhistle.Game;

namespace Duskwhistle.Tests;

public class SceneryTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_funnel_with_a_notch_is_cut_into_tiles_that_cover_it_exactly(bool reversed)
    {
        Vector2[] funnel = [new(-2.5f, 3), new(-2.5f, 1), new(0, -1.5f), new(2.5f, 1), new(2.5f, 3), new(0, 1.5f)];
        var pieces = new Polygon(reversed ? [.. funnel.Reverse()] : funnel).CutAlongGrid().ToList();

        // Without its notch the outline measures 10 + 6.25 = 16.25, and the notch takes 5 * 1.5 /
        // 2 = 3.75. A gap alone would lower the sum, an overlap alone would raise it.
        Assert.Equal(12.5, pieces.Sum(piece => AreaOf(piece.Corners)), 0.001);
        Assert.All(pieces, piece => Assert.All(piece.Corners, corner =>
            Assert.True(Rect.Unit.Contains(corner - piece.Cell))));
    }

    [Theory]
    [InlineData("courtyard")]
    [InlineData("dungeon")]
    [InlineData("high-tower")]
    public void A_setting_leaves_no_gap_around_a_tower_even_in_the_close_up(string setting)
    {
        const string Tower = "[[-2.9, -5.6], [2.9, -5.6], [2.9, 4], [1, 4], [0, 0], [-1, 4], [-2.9, 4]]";
        using TestRun run = TestRun.InScene($$$"""
            children:
              - {name: Eye, Camera: {}}
              - name: Level
                children:
                  - {template: templates/settings/{{{setting}}}}
                  - {name: Tower, Backwall: {Points: {{{Tower}}}}, Masonry: {Closed: true, Points: {{{Tower}}}}}
            """);
        Camera camera = Camera.Main!;
        (float Size, Vector2 Center)[] views = [(6.4f, default), (2.5f, new(-2.9f, -5.6f)), (2.5f, new(2.9f, 4.2f))];
        foreach ((float size, Vector2 center) in views)
        {
            (camera.Size, camera.Transform.Position) = (size, center);
            Polygon[] drawn = [.. RecordingSurface.QuadsOf(run.Runtime).Select(quad => new Polygon(quad.Corners))];
            // Integer division makes i / 27 the row, so the probes run from (1, 1) to about (1049,
            // 1895).
            IEnumerable<Vector2> probes = Enumerable.Range(0, 27 * 48).Select(i => new Vector2(i % 27, i / 27) * 40.3f);
            Assert.All(probes, probe => Assert.Contains(drawn, quad => quad.Contains(probe + Vector2.One)));
        }

        Assert.Empty(run.Exceptions);
    }

    /// <summary>
    /// Half the cross product of the diagonals, which needs four corners in order around the quad;
    /// Math.Abs allows either direction.
    /// </summary>
    private static float AreaOf(Vector2[] quad) => Math.Abs(Vector2.Cross(quad[2] - quad[0], quad[3] - quad[1])) / 2;
}
