namespace Duskwhistle.Desktop;

/// <summary>
/// Drops come to rest in a low heap, where a liquid would lie flat. This shows those on top nearer to the height of
/// their neighbours. Everything here changes smoothly with the drops' places, so nothing ever jumps.
/// </summary>
internal sealed class Leveller
{
    // In drop radii: the room above a drop in which another covers it, and the stretch of surface that it joins.
    private static readonly Vector2 Headroom = new(1.6f, 3.2f);
    private static readonly Vector2 Neighbourhood = new(16, 5);

    // Also in radii. A drop that is raised further comes loose from those below.
    private const float FurthestDown = 1.5f;
    private const float FurthestUp = 1;

    // A drop that is lowered into the others swells them, and so has to go a little further.
    private const float Overshoot = 1.5f;

    private readonly List<(int Index, Vector2 Center, float Exposure)> surface = [];
    private Drop[] levelled = [];

    /// <returns>The drops as they are to be shown, good until the next call.</returns>
    public ReadOnlySpan<Drop> Level(ReadOnlySpan<Drop> drops)
    {
        Array.Resize(ref levelled, Math.Max(levelled.Length, drops.Length));
        drops.CopyTo(levelled);
        surface.Clear();
        for (int i = 0; i < drops.Length; i++)
        {
            if (ExposureOf(drops[i], drops) is > 0 and var exposure)
            {
                surface.Add((i, drops[i].Center, exposure));
            }
        }

        foreach ((int i, Vector2 center, float exposure) in surface)
        {
            Drop drop = drops[i];
            float shift = Math.Clamp(Overshoot * RiseAround(drop) / drop.Radius, -FurthestDown, FurthestUp);
            levelled[i] = drop with { Center = center + new Vector2(0, shift * drop.Radius * exposure) };
        }

        return levelled.AsSpan(0, drops.Length);
    }

    /// <summary>1 for a drop with nothing above it, down to 0 for one that is covered.</summary>
    private static float ExposureOf(Drop drop, ReadOnlySpan<Drop> drops)
    {
        Vector2 reach = Headroom * drop.Radius;
        Vector2 above = drop.Center + new Vector2(0, reach.Y / 2);
        float exposure = 1;
        for (int i = 0; i < drops.Length && exposure > 0; i++)
        {
            exposure -= Nearness(drops[i].Center - above, reach with { Y = reach.Y / 2 });
        }

        return exposure;
    }

    /// <summary>1 at no distance, falling to 0 at the edge of an ellipse.</summary>
    private static float Nearness(Vector2 offset, Vector2 reach) => Math.Max(0, 1 - (offset / reach).LengthSquared());

    /// <summary>How far the surface near one of its drops lies above that drop.</summary>
    private float RiseAround(Drop drop)
    {
        (float rise, float weights) = (0, 0);
        foreach ((_, Vector2 center, float exposure) in surface)
        {
            float weight = exposure * Nearness(center - drop.Center, Neighbourhood * drop.Radius);
            (rise, weights) = (rise + (weight * (center.Y - drop.Center.Y)), weights + weight);
        }

        return rise / weights;
    }
}
