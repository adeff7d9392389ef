using Duskwhistle.Game;

namespace Duskwhistle.Tests;

/// <summary>
/// Where the renderer puts the sprites of a figure, a prop or a wall, each as the four corners that it would draw, so
/// that a test can see what covers what without a window.
/// </summary>
internal static class Drawn
{
    /// <summary>The named parts of a figure in its present pose, or none if it is faded out.</summary>
    public static IEnumerable<Shape> Parts(Figure figure)
    {
        if (!figure.IsRunning || figure.Color.A == 0)
        {
            return [];
        }

        // A figure is posed as it is drawn, and without a window it is never drawn.
        figure.Tracks.Apply(figure.Skeleton);
        Matrix3x2 toWorld = PixelsToWorld(figure.Transform);
        return [.. figure.Skeleton.Parts().ToArray().Select(part =>
            Shape.Of(part.Sprite.Name, part.Sprite.Bounds, part.Placement * toWorld))];
    }

    public static Shape Of(SpriteRenderer sprite) =>
        Shape.Of(sprite.Sprite!.Name, sprite.Sprite.Bounds, PixelsToWorld(sprite.Transform));

    /// <summary>An ornament that keeps its sprite's own size, as torches and chains do.</summary>
    public static Shape Of(Ornament ornament) =>
        Shape.Of(ornament.Sprite.Name, ornament.Sprite.Bounds, PixelsToWorld(ornament.Transform));

    /// <summary>Each straight stretch of a wall, as thick as it is laid, with the cornerstones at its ends.</summary>
    public static IEnumerable<Shape> Stretches(Masonry wall) => wall.Stretches.Select(stretch =>
    {
        (Vector2 from, Vector2 to) =
            (wall.Transform.ToWorldPoint(stretch.From), wall.Transform.ToWorldPoint(stretch.To));
        Vector2 along = Vector2.Normalize(to - from) * wall.Thickness / 2;
        var across = new Vector2(-along.Y, along.X);
        return new Shape(
            "wall", [from - along - across, to + along - across, to + along + across, from - along + across]);
    });

    /// <summary>The box around shapes, grown by a margin on every side.</summary>
    public static Rect Around(IEnumerable<Shape> shapes, float margin)
    {
        Vector2[] corners = [.. shapes.SelectMany(shape => shape.Corners)];
        var grown = new Vector2(margin);
        return Rect.Between(corners.Aggregate(Vector2.Min) - grown, corners.Aggregate(Vector2.Max) + grown);
    }

    private static Matrix3x2 PixelsToWorld(Transform transform) =>
        Matrix3x2.CreateScale(1 / Sprite.PixelsPerUnit) * transform.ToWorld;
}

/// <summary>A drawn sprite: its name and its corners in the world, in order round it.</summary>
internal sealed record Shape(string Name, Vector2[] Corners)
{
    public Rect Box => Drawn.Around([this], 0);

    public static Shape Of(string name, Rect area, Matrix3x2 toWorld) => new(
        name,
        [.. new[] { area.Min, new Vector2(area.Max.X, area.Min.Y), area.Max, new Vector2(area.Min.X, area.Max.Y) }
            .Select(corner => Vector2.Transform(corner, toWorld))]);

    /// <summary>
    /// The oval that fits inside the sprite, as a face or a helmet is drawn, rather than its corners, which show
    /// nothing.
    /// </summary>
    public Shape Oval()
    {
        (Vector2 middle, Vector2 across, Vector2 up) =
            ((Corners[0] + Corners[2]) / 2, (Corners[1] - Corners[0]) / 2, (Corners[3] - Corners[0]) / 2);
        const int sides = 16;
        return new Shape(Name, [.. Enumerable.Range(0, sides).Select(i => 2 * MathF.PI * i / sides)
            .Select(turn => middle + (across * MathF.Cos(turn)) + (up * MathF.Sin(turn)))]);
    }

    /// <summary>How far the two would have to move apart to stop covering each other; 0 where they do not.</summary>
    public float Overlap(Shape other)
    {
        float least = float.MaxValue;
        foreach (Vector2 axis in Axes().Concat(other.Axes()))
        {
            (float min, float max) = Span(axis);
            (float otherMin, float otherMax) = other.Span(axis);
            least = Math.Min(least, Math.Min(max - otherMin, otherMax - min));
            if (least <= 0)
            {
                return 0;
            }
        }

        return least;
    }

    public override string ToString() => $"{Name} at {Box}";

    private IEnumerable<Vector2> Axes() => Corners.Zip(Corners.Skip(1).Append(Corners[0]))
        .Select(edge => edge.Second - edge.First)
        .Where(edge => edge.LengthSquared() > 1e-12f)
        .Select(edge => Vector2.Normalize(new Vector2(-edge.Y, edge.X)));

    private (float Min, float Max) Span(Vector2 axis)
    {
        float[] along = [.. Corners.Select(corner => Vector2.Dot(corner, axis))];
        return (along.Min(), along.Max());
    }
}
