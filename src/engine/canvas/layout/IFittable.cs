namespace Duskwhistle.Engine;

/// <summary>Content that a <see cref="ContentFitter"/> can size a rectangle to.</summary>
public interface IFittable
{
    /// <summary>The width that it would like, and the height that it needs at its present width.</summary>
    Vector2 PreferredSize { get; }
}
