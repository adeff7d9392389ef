/*
 * Tests points against an outline and cuts its inside into pieces of one grid cell each. Both rest
 * on EdgesAcross, which picks the edges that cross a height. An odd number of them to the left of
 * a point means that it is inside, and sorted from left to right they pair up as the sides of each
 * filled span.
 */
namespace Duskwhistle.Game;

/// <summary>A simple polygon, convex or not, wound either way.</summary>
public sealed class Polygon(IReadOnlyList<Vector2> points)
{
    private const float Sliver = 1e-5f;

    private readonly (Vector2 From, Vector2 To)[] edges =
        [.. points.Select((point, i) => (point, points[(i + 1) % points.Count]))];

    public bool Contains(Vector2 point) => EdgesAcross(point.Y).Count(edge => XAt(edge, point.Y) < point.X) % 2 == 1;

    /// <summary>Cuts the polygon along the whole-number grid, into quads that each lie in one cell.</summary>
    public IEnumerable<(Vector2 Cell, Vector2[] Corners)> CutAlongGrid()
    {
        // Between two of these heights no edge bends or enters another cell, so every piece is a trapezium.
        float[] heights = [.. edges.SelectMany(BreaksOf).Distinct().Order()];
        // Rounding can leave two heights almost equal, which Distinct keeps apart; the sliver
        // between them is dropped.
        var bands = heights.Zip(heights.Skip(1)).Where(band => band.Second - band.First > Sliver);
        foreach ((float low, float high) in bands)
        {
            float middle = (low + high) / 2;
            foreach (var sides in EdgesAcross(middle).OrderBy(edge => XAt(edge, middle)).Chunk(2))
            {
                // A span from 0.5 to 2.3 at mid-height gives the cells 0, 1 and 2.
                for (float x = MathF.Floor(XAt(sides[0], middle)); x < XAt(sides[1], middle); x++)
                {
                    yield return (
                        new Vector2(x, MathF.Floor(middle)),
                        [Corner(0, low), Corner(1, low), Corner(1, high), Corner(0, high)]);

                    Vector2 Corner(int side, float y) => new(Math.Clamp(XAt(sides[side], y), x, x + 1), y);
                }
            }
        }
    }

    private static IEnumerable<float> BreaksOf((Vector2 From, Vector2 To) edge)
    {
        (Vector2 from, Vector2 to) = edge;
        return WholeNumbersBetween(from.X, to.X)
            .Select(x => from.Y + ((to.Y - from.Y) * (x - from.X) / (to.X - from.X)))
            .Concat(WholeNumbersBetween(from.Y, to.Y))
            .Append(from.Y);
    }

    private static IEnumerable<float> WholeNumbersBetween(float a, float b)
    {
        // Both ends are left out: 0.5 to 3 gives 1 and 2. Equal ends give nothing, so BreaksOf
        // never divides by zero on an upright edge.
        for (float number = MathF.Floor(Math.Min(a, b)) + 1; number < Math.Max(a, b); number++)
        {
            yield return number;
        }
    }

    private static float XAt((Vector2 From, Vector2 To) edge, float y) =>
        float.Lerp(edge.From.X, edge.To.X, (y - edge.From.Y) / (edge.To.Y - edge.From.Y));

    /// <summary>
    /// An end exactly at the height counts as below it, so a corner that the outline passes through
    /// counts once. Level edges never qualify, which spares XAt a division by zero.
    /// </summary>
    private IEnumerable<(Vector2 From, Vector2 To)> EdgesAcross(float y) =>
        edges.Where(edge => (edge.From.Y > y) != (edge.To.Y > y));
}
