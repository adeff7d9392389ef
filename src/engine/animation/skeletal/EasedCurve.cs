namespace Duskwhistle.Engine;

/// <summary>
/// A smooth curve through keys that never overshoots them: it flows through a key on the way somewhere, and eases
/// to a stop at one where it turns back or holds. So authors place poses, and name no easing.
/// </summary>
internal sealed class EasedCurve
{
    private readonly (float Time, float Value)[] keys;
    private readonly float[] slopes;

    /// <param name="source">At least one key, in order of time.</param>
    /// <param name="seconds">The length of the animation, to tell whether the curve closes on itself.</param>
    public EasedCurve(IEnumerable<(float Time, float Value)> source, float seconds)
    {
        keys = [.. source];
        slopes = new float[keys.Length];
        var last = keys.Length - 1;
        for (var i = 1; i < last; i++)
        {
            slopes[i] = SlopeBetween(Gradient(i - 1), Gradient(i));
        }

        // A curve that ends where it began runs through the seam of a loop without a hitch.
        if (last > 0 && keys[0].Time == 0 && keys[last] == (seconds, keys[0].Value))
        {
            slopes[0] = slopes[last] = SlopeBetween(Gradient(last - 1), Gradient(0));
        }
    }

    public float At(float time)
    {
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (time < keys[i].Time)
            {
                var span = keys[i].Time - keys[i - 1].Time;
                var t = (time - keys[i - 1].Time) / span;
                var eased = float.Lerp(keys[i - 1].Value, keys[i].Value, t * t * (3 - 2 * t));
                return eased + span * t * (1 - t) * (slopes[i - 1] * (1 - t) - slopes[i] * t);
            }
        }

        return keys[^1].Value;
    }

    private float Gradient(int from) =>
        (keys[from + 1].Value - keys[from].Value) / (keys[from + 1].Time - keys[from].Time);

    // The harmonic mean stays within twice the gentler side, which is what rules out overshoot.
    private static float SlopeBetween(float before, float after) =>
        before * after > 0 ? 2 * before * after / (before + after) : 0;
}
