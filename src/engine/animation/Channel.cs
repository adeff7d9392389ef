namespace Duskwhistle.Engine;

/// <summary>A line of keys joined to the value that it drives.</summary>
internal sealed record Channel(Action<float> Apply, Action Restore)
{
    /// <summary>Null when there are no keys, in which case the value is not even looked for.</summary>
    public static Channel? For<T>(Key<T>[] keys, Func<T, T, float, T> blend, Func<Slot<T>> find)
    {
        if (keys.Length == 0)
        {
            return null;
        }

        Slot<T> slot = find();
        return new Channel(time => slot.Set(Sample(keys, blend, time)), () => slot.Set(slot.Rest));
    }

    private static T Sample<T>(Key<T>[] keys, Func<T, T, float, T> blend, float time)
    {
        int next = 0;
        while (next < keys.Length && keys[next].Time <= time)
        {
            next++;
        }

        if (next == 0 || next == keys.Length)
        {
            return keys[Math.Max(0, next - 1)].Value;
        }

        (Key<T> from, Key<T> to) = (keys[next - 1], keys[next]);
        return blend(from.Value, to.Value, to.Ease.At((time - from.Time) / (to.Time - from.Time)));
    }
}

/// <summary>Something that can be animated, and the value that it had before.</summary>
internal readonly record struct Slot<T>(T Rest, Action<T> Set);
