namespace Duskwhistle.Tools;

/// <summary>The raw material of a tone.</summary>
public enum Wave
{
    Sine,
    Triangle,
    Saw,
    Square,
    Noise,
}

/// <summary>Computes the waves, one sample at a time.</summary>
public static class Oscillator
{
    /// <summary>The wave's value at a phase in cycles, which moves on by <paramref name="step"/> a sample.</summary>
    public static double Sample(Wave wave, double phase, double step, Random random) => wave switch
    {
        Wave.Sine => Math.Sin(Math.Tau * phase),
        Wave.Triangle => 4 * Math.Abs(Fraction(phase - 0.25) - 0.5) - 1,
        Wave.Saw => Saw(phase, step),
        Wave.Square => Saw(phase, step) - Saw(phase + 0.5, step),
        _ => random.NextDouble() * 2 - 1,
    };

    // The drop is rounded off over a sample on each side: a sharp one aliases into a harsh whine.
    private static double Saw(double phase, double step)
    {
        double position = Fraction(phase);
        double afterDrop = Math.Max(0, 1 - position / step);
        double beforeDrop = Math.Max(0, 1 - (1 - position) / step);
        return 2 * position - 1 + afterDrop * afterDrop - beforeDrop * beforeDrop;
    }

    private static double Fraction(double value) => value - Math.Floor(value);
}
