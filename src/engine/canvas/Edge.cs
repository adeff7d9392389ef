namespace Duskwhistle.Engine;

/// <summary>The side of a rectangle from which a fill, a slider or a scrollbar runs.</summary>
public enum Edge
{
    Left,
    Right,
    Bottom,
    Top,
}

/// <summary>Measuring along a rectangle from one of its edges. Everything is in fractions of the rectangle.</summary>
internal static class Edges
{
    /// <summary>The band between two distances from the edge.</summary>
    public static Rect Span(this Edge edge, float near, float far) => edge switch
    {
        Edge.Left => new Rect(near, 0, far - near, 1),
        Edge.Right => new Rect(1 - far, 0, far - near, 1),
        Edge.Bottom => new Rect(0, near, 1, far - near),
        _ => new Rect(0, 1 - far, 1, far - near),
    };

    public static float DistanceTo(this Edge edge, Vector2 point) => edge switch
    {
        Edge.Left => point.X,
        Edge.Right => 1 - point.X,
        Edge.Bottom => point.Y,
        _ => 1 - point.Y,
    };
}
