namespace Duskwhistle.Engine;

/// <summary>Random numbers for looks alone: the same two seeds always give the same rolls.</summary>
public struct Dice(int seed, int variant)
{
    private uint state = Scramble(Scramble((uint)seed) + (uint)variant);

    /// <summary>A number from the range's X up to its Y.</summary>
    public float In(Vector2 range) => float.Lerp(range.X, range.Y, Fraction());

    public int Below(int count) => (int)(Roll() % (uint)count);

    /// <summary>A point in a box of that size around the origin.</summary>
    public Vector2 Within(Vector2 box) => box * new Vector2(Fraction() - 0.5f, Fraction() - 0.5f);

    /// <summary>Dice whose rolls, however many, leave these ones alone.</summary>
    public Dice Split() => new((int)Roll(), 0);

    private static uint Scramble(uint bits)
    {
        bits = (bits ^ (bits >> 16)) * 0x7FEB352D;
        bits = (bits ^ (bits >> 15)) * 0x846CA68B;
        return bits ^ (bits >> 16);
    }

    private float Fraction() => (Roll() >> 8) / (float)(1 << 24);

    private uint Roll() => Scramble(state += 0x9E3779B9);
}
