/*
 * Holds a colour as an immutable value. Arithmetic treats alpha like the other channels and clamps
 * nothing, so a factor above 1 can leave the range.
 */
using System.Globalization;

namespace Duskwhistle.Engine;

/// <summary>A colour with straight alpha, each channel from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1)
{
    public static Color White => new(1, 1, 1);

    public static Color Black => new(0, 0, 0);

    public static Color Clear => default;

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color Lerp(Color a, Color b, float t) =>
        new(float.Lerp(a.R, b.R, t), float.Lerp(a.G, b.G, t), float.Lerp(a.B, b.B, t), float.Lerp(a.A, b.A, t));

    /// <summary>Reads "#rrggbb" or "#rrggbbaa".</summary>
    public static bool TryParse(ReadOnlySpan<char> text, out Color color)
    {
        color = default;
        // The length is checked first because the hex parser alone would take shorter numbers.
        if (text is not ['#', .. var digits] || digits.Length is not (6 or 8)
            || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint bits))
        {
            return false;
        }

        // Six digits gain a full alpha: "#ff8000" becomes FF8000FF, so both forms unpack alike.
        bits = digits.Length == 6 ? (bits << 8) | 0xFF : bits;
        color = new Color(Channel(24), Channel(16), Channel(8), Channel(0));
        return true;

        float Channel(int shift) => ((bits >> shift) & 0xFF) / 255f;
    }

    /// <summary>
    /// Scales the present alpha: 0.5 faded by 0.5 gives 0.25.
    /// </summary>
    public Color Faded(float opacity) => this with { A = A * opacity };
}
