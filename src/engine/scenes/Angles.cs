namespace Duskwhistle.Engine;

/// <summary>Angles are in degrees, anticlockwise from the x axis.</summary>
public static class Angles
{
    public static Vector2 Direction(float degrees)
    {
        (float sin, float cos) = MathF.SinCos(float.DegreesToRadians(degrees));
        return new Vector2(cos, sin);
    }

    public static float Of(Vector2 direction) => float.RadiansToDegrees(MathF.Atan2(direction.Y, direction.X));

    /// <summary>The matrix that scales, then turns, then moves.</summary>
    public static Matrix3x2 Pose(Vector2 position, float degrees, Vector2 scale)
    {
        Vector2 x = degrees == 0 ? Vector2.UnitX : Direction(degrees);
        return new Matrix3x2(x.X * scale.X, x.Y * scale.X, -x.Y * scale.Y, x.X * scale.Y, position.X, position.Y);
    }
}
