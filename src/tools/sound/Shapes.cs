namespace Duskwhistle.Tools;

/// <summary>The curves from which envelopes and sweeps are made.</summary>
public static class Shapes
{
    /// <summary>Eases from 0 to 1 over a duration, with no corner to click on.</summary>
    public static double Rise(double time, double duration)
    {
        if (time >= duration)
        {
            return 1;
        }

        double progress = time / duration;
        return progress * progress * (3 - 2 * progress);
    }

    /// <summary>Falls from 1 by 60 decibels in each duration; stays at 1 for a duration of zero.</summary>
    public static double DieAway(double time, double duration) =>
        duration > 0 ? Math.Exp(Math.Log(0.001) * time / duration) : 1;

    /// <summary>Passes through evenly spaced points as progress goes from 0 to 1, then keeps the last.</summary>
    public static double Through(List<float> points, double progress)
    {
        if (points.Count == 0)
        {
            return 0;
        }

        double position = progress * (points.Count - 1);
        int index = (int)position;
        return index < points.Count - 1 ? double.Lerp(points[index], points[index + 1], position - index) : points[^1];
    }
}
