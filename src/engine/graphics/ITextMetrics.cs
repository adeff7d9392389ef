namespace Duskwhistle.Engine;

/// <summary>The measures of the host's font.</summary>
public interface ITextMetrics
{
    /// <summary>How far a character moves the pen, at a font size in pixels.</summary>
    float Advance(int codePoint, float size, bool bold);
}
