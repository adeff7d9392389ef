namespace Duskwhistle.Engine;

/// <summary>The pace of a change. "In" starts gently, "Out" ends gently, and "Back" overshoots.</summary>
public enum Ease
{
    Linear,
    In,
    Out,
    InOut,
    InBack,
    OutBack,
    OutBounce,

    /// <summary>Holds the old value, then jumps.</summary>
    Step,
}

/// <summary>The curves behind <see cref="Ease"/>.</summary>
public static class Eases
{
    private const float Overshoot = 1.7f;

    /// <summary>How much of the change is done when a fraction <paramref name="t"/> of its time has passed.</summary>
    public static float At(this Ease ease, float t) => t >= 1 ? 1 : ease switch
    {
        Ease.In => t * t,
        Ease.Out => 1 - Ease.In.At(1 - t),
        Ease.InOut => t * t * (3 - (2 * t)),
        Ease.InBack => t * t * (((Overshoot + 1) * t) - Overshoot),
        Ease.OutBack => 1 - Ease.InBack.At(1 - t),
        Ease.OutBounce => t < 0.5f ? 4 * t * t : t < 0.8f ? Hop(t, 0.5f, 0.8f, 0.15f) : Hop(t, 0.8f, 1, 0.04f),
        Ease.Step => 0,
        _ => t,
    };

    private static float Hop(float t, float start, float end, float height) =>
        1 - (4 * height * (t - start) * (end - t) / ((end - start) * (end - start)));
}
