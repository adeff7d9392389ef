namespace Duskwhistle.Engine;

/// <summary>The run's random source, seeded by the host.</summary>
public static class Chance
{
    /// <summary>A whole number from <paramref name="min"/> up to, but not including, <paramref name="max"/>.</summary>
    public static int Range(int min, int max) => max <= min ? min : Runtime.Current.Random.Next(min, max);

    public static float Range(float min, float max) => min + ((max - min) * Runtime.Current.Random.NextSingle());

    public static Vector3 OnUnitSphere()
    {
        float z = Range(-1f, 1f);
        return new Vector3(Angles.Direction(Range(0f, 360f)) * MathF.Sqrt(1 - (z * z)), z);
    }

    public static void Reseed(int seed) => Runtime.Current.Random = new Random(seed);
}
