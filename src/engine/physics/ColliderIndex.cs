using System.Runtime.InteropServices;

namespace Duskwhistle.Engine;

/// <summary>
/// The running colliders by layer, for casts and trigger overlaps. The library's own sensors cost five times the step
/// itself, and its rays miss what they start in, so both are done here.
/// </summary>
internal sealed class ColliderIndex(int[] triggerPairs)
{
    private readonly List<Collider>[] layers = [.. triggerPairs.Select(_ => new List<Collider>())];
    private HashSet<long> overlapping = [];
    private HashSet<long> overlappedBefore = [];
    private int occupied;

    public bool IsEmpty => occupied == 0;

    public void Add(Collider collider, int layer)
    {
        layers[layer].Add(collider);
        occupied |= 1 << layer;
    }

    public void Remove(Collider collider, int layer)
    {
        layers[layer].Remove(collider);
        occupied &= layers[layer].Count == 0 ? ~(1 << layer) : ~0;
    }

    /// <summary>
    /// The collider that a circle moving along a line meets first. Of those that it starts on, the nearest to its
    /// centre.
    /// </summary>
    public CastHit Cast(Vector2 from, Vector2 to, LayerMask mask, float radius = 0)
    {
        var reach = new Vector2(radius);
        (Vector2 min, Vector2 max) = (Vector2.Min(from, to) - reach, Vector2.Max(from, to) + reach);
        (Collider? nearest, float fraction, float distance) = (null, float.MaxValue, float.MaxValue);
        for (int left = mask.Bits & occupied; left != 0; left &= left - 1)
        {
            foreach (Collider collider in layers[BitOperations.TrailingZeroCount(left)])
            {
                foreach (Shape shape in Touches(collider, min, max) ? collider.Shapes : [])
                {
                    if (shape.Cast(from, to, radius) is not { } entry || entry > fraction)
                    {
                        continue;
                    }

                    float apart = entry == 0 ? shape.DistanceTo(from) : 0;
                    if (entry < fraction || apart < distance)
                    {
                        (nearest, fraction, distance) = (collider, entry, apart);
                    }
                }
            }
        }

        return nearest is null ? default : new CastHit(nearest, fraction);
    }

    public Collider? FirstOverlap(in Shape probe, LayerMask mask)
    {
        (Vector2 min, Vector2 max) = (probe.Center - probe.Reach, probe.Center + probe.Reach);
        for (int left = mask.Bits & occupied; left != 0; left &= left - 1)
        {
            foreach (Collider collider in layers[BitOperations.TrailingZeroCount(left)])
            {
                if (Touches(collider, min, max) && collider.Overlaps(probe))
                {
                    return collider;
                }
            }
        }

        return null;
    }

    /// <summary>The pieces of colliders that a shape overlaps, in the order in which they are looked at.</summary>
    public Shape[] OverlappingShapes(in Shape probe, LayerMask mask)
    {
        (Vector2 min, Vector2 max) = (probe.Center - probe.Reach, probe.Center + probe.Reach);
        List<Shape> found = [];
        for (int left = mask.Bits & occupied; left != 0; left &= left - 1)
        {
            foreach (Collider collider in layers[BitOperations.TrailingZeroCount(left)])
            {
                foreach (Shape shape in Touches(collider, min, max) ? collider.Shapes : [])
                {
                    if (shape.Overlaps(probe))
                    {
                        found.Add(shape);
                    }
                }
            }
        }

        return [.. found];
    }

    /// <summary>Adds the trigger overlaps that were not there at the last call.</summary>
    public void FindNewOverlaps(List<(Collider, Collider)> begun)
    {
        (overlappedBefore, overlapping) = (overlapping, overlappedBefore);
        overlapping.Clear();
        for (int layer = 0; layer < layers.Length; layer++)
        {
            if ((triggerPairs[layer] & occupied) == 0 || layers[layer].Count == 0)
            {
                continue;
            }

            // Each pair of layers is swept once, from the higher, by which time both are sorted.
            SortLeftToRight(CollectionsMarshal.AsSpan(layers[layer]));
            for (int left = triggerPairs[layer] & occupied & ((2 << layer) - 1); left != 0; left &= left - 1)
            {
                Sweep(layers[BitOperations.TrailingZeroCount(left)], layers[layer], begun);
            }
        }
    }

    private static bool Touches(Collider collider, Vector2 min, Vector2 max) =>
        collider.Min.Y <= max.Y && collider.Max.Y >= min.Y && collider.Min.X <= max.X && collider.Max.X >= min.X;

    // An insertion sort, since little changes from one step to the next.
    private static void SortLeftToRight(Span<Collider> colliders)
    {
        for (int i = 1; i < colliders.Length; i++)
        {
            for (int j = i; j > 0 && colliders[j - 1].Min.X > colliders[j].Min.X; j--)
            {
                (colliders[j - 1], colliders[j]) = (colliders[j], colliders[j - 1]);
            }
        }
    }

    /// <summary>
    /// Takes the leftmost collider of the two lists, and tries it against those that begin within its width.
    /// </summary>
    private void Sweep(List<Collider> first, List<Collider> second, List<(Collider, Collider)> begun)
    {
        Span<Collider> a = CollectionsMarshal.AsSpan(first);
        Span<Collider> b = CollectionsMarshal.AsSpan(second);
        while (!a.IsEmpty && !b.IsEmpty)
        {
            if (b[0].Min.X < a[0].Min.X)
            {
                Span<Collider> swapped = a;
                a = b;
                b = swapped;
            }

            Collider leftmost = a[0];
            (Vector2 min, Vector2 max) = (leftmost.Min, leftmost.Max);
            for (int i = 0; i < b.Length && b[i].Min.X <= max.X; i++)
            {
                if (Touches(b[i], min, max))
                {
                    Try(leftmost, b[i], begun);
                }
            }

            a = a[1..];
        }
    }

    private void Try(Collider a, Collider b, List<(Collider, Collider)> begun)
    {
        if (!(a.IsTrigger || b.IsTrigger) || a == b || (a.Body is not null && a.Body == b.Body))
        {
            return;
        }

        foreach (ref readonly Shape shape in a.Shapes.AsSpan())
        {
            if (b.Overlaps(shape))
            {
                // The multiplier spreads the pair over all bits; a long's hash is only its two halves, exclusive-ored.
                long pair = (Math.Min(a.Id, b.Id) * 4_294_967_311L) + Math.Max(a.Id, b.Id);
                if (overlapping.Add(pair) && !overlappedBefore.Contains(pair))
                {
                    begun.Add((a, b));
                }

                return;
            }
        }
    }
}
