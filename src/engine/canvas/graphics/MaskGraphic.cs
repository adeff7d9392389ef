namespace Duskwhistle.Engine;

/// <summary>A graphic that a scroll area cuts off at its edges.</summary>
public abstract class MaskGraphic : Graphic
{
    public bool IsMasked = true;
}
