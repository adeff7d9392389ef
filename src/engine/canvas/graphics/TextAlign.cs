namespace Duskwhistle.Engine;

/// <summary>Where a label's text sits in its rectangle.</summary>
public enum TextAlign
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

internal static class TextAligns
{
    /// <summary>The point of the rectangle that the text gathers at, in fractions from its bottom left.</summary>
    public static Vector2 Fraction(this TextAlign align) => new Vector2((int)align % 3, 2 - ((int)align / 3)) / 2;
}
