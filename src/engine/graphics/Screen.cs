namespace Duskwhistle.Engine;

/// <summary>The play area in logical pixels, from the bottom left. The host scales it to its window.</summary>
public static class Screen
{
    public const int Width = 1080;
    public const int Height = 1920;

    public static Vector2 Size => new(Width, Height);

    public static Rect Area => new(0, 0, Width, Height);
}
