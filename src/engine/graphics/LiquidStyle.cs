namespace Duskwhistle.Engine;

/// <summary>The look of a liquid. Drops that share a style are drawn as one body.</summary>
public sealed class LiquidStyle : DataAsset
{
    /// <summary>The radius of a lone drop, in world units.</summary>
    public float DropRadius = 0.1f;
    public Color Body = Color.White;

    /// <summary>The body's colour well below the surface.</summary>
    public Color Deep = Color.White;
    public Color Rim = Color.White;
    public Color Highlight = Color.White;

    /// <summary>The light around the liquid; clear for none.</summary>
    public Color Glow = Color.Clear;

    /// <summary>The colour of the patches that swell and fade within the body, and keep a still pool alive.</summary>
    public Color Shimmer = Color.Clear;

    /// <summary>About how long it takes from one patch to the next in the same place.</summary>
    public float ShimmerSeconds = 8;

    /// <summary>Each drop has its own pace, and shimmers for a short part of each round.</summary>
    internal float ShimmerOf(long drop)
    {
        var dice = new Dice(0, (int)drop);
        double rounds = (Time.Now / ShimmerSeconds * dice.In(new Vector2(0.7f, 1.3f))) + dice.In(Vector2.UnitY);
        return Math.Max(0, ((float)Math.Sin(rounds * Math.Tau) - 0.6f) / 0.4f);
    }
}
