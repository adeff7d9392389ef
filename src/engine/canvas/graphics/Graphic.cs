namespace Duskwhistle.Engine;

/// <summary>Something that a canvas draws.</summary>
public abstract class Graphic : CanvasElement
{
    public Color Color = Color.White;

    /// <summary>Draws in the object's own space, which its transform's matrix places for the painter.</summary>
    /// <param name="opacity">What the groups above leave of the graphic's own alpha.</param>
    protected internal abstract void Draw(Painter painter, float opacity);
}
