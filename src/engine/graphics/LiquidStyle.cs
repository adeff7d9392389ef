namespace Duskwhistle.Engine;

/// <summary>The look of a liquid. Drops that share a style are drawn as one body.</summary>
public sealed class LiquidStyle : DataAsset
{
    /// <summary>The radius of a lone drop, in world units.</summary>
    public float DropRadius = 0.1f;
    public Color Body = Color.White;
    public Color Rim = Color.White;
    public Color Highlight = Color.White;

    /// <summary>The light around the liquid; clear for none.</summary>
    public Color Glow = Color.Clear;
}
