namespace Duskwhistle.Engine;

/// <summary>A colour with each channel from 0 to 255, as a painting program gives it.</summary>
public readonly record struct ByteColor(byte R, byte G, byte B, byte A = 255)
{
    public Color ToColor() => new(R / 255f, G / 255f, B / 255f, A / 255f);
}
