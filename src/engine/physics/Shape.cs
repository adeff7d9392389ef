namespace Duskwhistle.Engine;

/// <summary>A circle or a turned box: the pieces that every collider is made of.</summary>
/// <param name="Axis">The direction of a box's width.</param>
/// <param name="HalfSize">Zero for a circle.</param>
/// <param name="Radius">Zero for a box.</param>
internal readonly record struct Shape(Vector2 Center, Vector2 Axis, Vector2 HalfSize, float Radius)
{
    public bool IsCircle => HalfSize == Vector2.Zero;

    /// <summary>Half the size of the upright rectangle around it.</summary>
    public Vector2 Reach => IsCircle
        ? new Vector2(Radius)
        : (Vector2.Abs(Axis) * HalfSize.X) + (Vector2.Abs(Across) * HalfSize.Y);

    private Vector2 Across => new(-Axis.Y, Axis.X);

    public static Shape Circle(Vector2 center, float radius) => new(center, Vector2.UnitX, Vector2.Zero, radius);

    public static Shape Box(Vector2 center, Vector2 axis, Vector2 size) => new(center, axis, size / 2, 0);

    /// <summary>Turns a vector by the angle of a unit vector.</summary>
    public static Vector2 Turn(Vector2 v, Vector2 by) => new((v.X * by.X) - (v.Y * by.Y), (v.X * by.Y) + (v.Y * by.X));

    /// <summary>This shape, given relative to a pose, in the world.</summary>
    public Shape From(Vector2 origin, Vector2 axis) =>
        new(origin + Turn(Center, axis), Turn(Axis, axis), HalfSize, Radius);

    /// <summary>This shape of the world, relative to a pose.</summary>
    public Shape RelativeTo(Vector2 origin, Vector2 axis) =>
        (this with { Center = Center - origin }).From(Vector2.Zero, axis with { Y = -axis.Y });

    public Shape Transformed(in Matrix3x2 matrix)
    {
        Vector2 width = Vector2.TransformNormal(Axis, matrix);
        var stretch = new Vector2(width.Length(), Vector2.TransformNormal(Across, matrix).Length());
        Vector2 axis = IsCircle || stretch.X == 0 ? Vector2.UnitX : width / stretch.X;
        return new Shape(
            Vector2.Transform(Center, matrix), axis, HalfSize * stretch, Radius * Math.Max(stretch.X, stretch.Y));
    }

    public bool IsNearly(in Shape other)
    {
        const float Tolerance = 1e-3f;
        return Vector2.Distance(Center, other.Center) + Vector2.Distance(HalfSize, other.HalfSize)
            + Math.Abs(Radius - other.Radius) + (IsCircle ? 0 : Vector2.Distance(Axis, other.Axis)) < Tolerance;
    }

    public Vector2 Corner(float x, float y) => Center + Turn(HalfSize * new Vector2(x, y), Axis);

    public bool Overlaps(in Shape other)
    {
        if (other.IsCircle)
        {
            return IsWithin(other.Radius, other.Center);
        }

        return IsCircle ? other.IsWithin(Radius, Center) : !Separates(other) && !other.Separates(this);
    }

    /// <summary>
    /// How far along a line a circle moving on it first touches this shape, from 0 (it starts touching) to 1; null
    /// for a miss. A radius of zero follows a point.
    /// </summary>
    public float? Cast(Vector2 from, Vector2 to, float radius = 0)
    {
        if (IsWithin(radius, from))
        {
            return 0;
        }

        Vector2 start = ToLocal(from);
        Vector2 travel = ToLocal(to) - start;
        float entry = IsCircle ? EnterCircle(start, travel, Radius + radius) : EnterRoundedBox(start, travel, radius);
        return entry is >= 0 and <= 1 ? entry : null;
    }

    /// <summary>How far a point lies outside the shape; zero inside.</summary>
    public float DistanceTo(Vector2 point) => Math.Max(0, Outside(point).Length() - Radius);

    private Vector2 ToLocal(Vector2 point) =>
        new(Vector2.Dot(point - Center, Axis), Vector2.Dot(point - Center, Across));

    private bool IsWithin(float distance, Vector2 point) =>
        Outside(point).LengthSquared() <= (Radius + distance) * (Radius + distance);

    /// <summary>From the centre of a circle, or from the nearest point of a box, to a point.</summary>
    private Vector2 Outside(Vector2 point) =>
        IsCircle ? point - Center : Vector2.Max(Vector2.Abs(ToLocal(point)) - HalfSize, Vector2.Zero);

    /// <summary>Whether one of this box's sides has all of the other box beyond it.</summary>
    private bool Separates(in Shape other)
    {
        Shape seen = other.RelativeTo(Center, Axis);
        Vector2 gap = Vector2.Abs(seen.Center) - seen.Reach - HalfSize;
        return gap.X > 0 || gap.Y > 0;
    }

    private static float EnterCircle(Vector2 start, Vector2 travel, float radius)
    {
        float a = travel.LengthSquared();
        float b = Vector2.Dot(start, travel);
        float discriminant = (b * b) - (a * (start.LengthSquared() - (radius * radius)));
        return a == 0 || discriminant < 0 ? -1 : (-b - MathF.Sqrt(discriminant)) / a;
    }

    /// <summary>
    /// Where the line enters the box grown by a radius on every side: the box widened, the box heightened, and a
    /// circle on each corner. The first of them that the line enters is where it enters the whole.
    /// </summary>
    private float EnterRoundedBox(Vector2 start, Vector2 travel, float radius)
    {
        float first = Math.Min(
            Entered(EnterBox(start, travel, HalfSize + new Vector2(radius, 0))),
            Entered(EnterBox(start, travel, HalfSize + new Vector2(0, radius))));
        for (int corner = 0; radius > 0 && corner < 4; corner++)
        {
            Vector2 at = HalfSize * new Vector2(corner % 2 == 0 ? -1 : 1, corner < 2 ? -1 : 1);
            first = Math.Min(first, Entered(EnterCircle(start - at, travel, radius)));
        }

        return first == float.MaxValue ? -1 : first;
    }

    private static float Entered(float entry) => entry >= 0 ? entry : float.MaxValue;

    private static float EnterBox(Vector2 start, Vector2 travel, Vector2 halfSize)
    {
        (float entry, float exit) = (0, 1);
        for (int i = 0; i < 2; i++)
        {
            if (travel[i] != 0)
            {
                (float low, float high) = ((-halfSize[i] - start[i]) / travel[i], (halfSize[i] - start[i]) / travel[i]);
                (entry, exit) = (Math.Max(entry, Math.Min(low, high)), Math.Min(exit, Math.Max(low, high)));
            }
            else if (Math.Abs(start[i]) > halfSize[i])
            {
                return -1;
            }
        }

        return entry <= exit ? entry : -1;
    }
}
