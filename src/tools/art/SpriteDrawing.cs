namespace Duskwhistle.Tools;

/// <summary>One sprite as an SVG document of its own, with the measures that the atlas records for it.</summary>
/// <param name="Size">In logical pixels.</param>
/// <param name="Pivot">In logical pixels from the bottom left.</param>
/// <param name="Border">The nine-slice insets: left, top, right, bottom.</param>
/// <param name="Width">In texels.</param>
/// <param name="Height">In texels.</param>
public sealed record SpriteDrawing(
    string Name, SourceLine Origin, string Svg, Vector2 Size, Vector2 Pivot, float[] Border, int Width, int Height);
