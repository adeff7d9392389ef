namespace Duskwhistle.Tools;

/// <summary>One ingredient of an effect: a tone with a time, a pitch and a length of its own.</summary>
public sealed class Layer : Tone
{
    /// <summary>Seconds from the start of the clip.</summary>
    public float At;

    /// <summary>Seconds until the release begins.</summary>
    public float Hold = 0.2f;

    /// <summary>In hertz.</summary>
    public float Pitch = 440;

    /// <summary>From -1 (left) to 1 (right).</summary>
    public float Pan;

    public Scatter? Scatter;

    public void AddTo(Waveform mix, Random random)
    {
        mix.Add(Render(Pitch, Hold, random), At, 1, Pan);
        if (Scatter is null)
        {
            return;
        }

        for (int i = 1; i < Scatter.Count; i++)
        {
            double progress = (i + Wobble(random) / 2) / Scatter.Count;
            double pitch = Note.Transpose(Pitch, Scatter.Semitones * Wobble(random));
            double gain = double.Lerp(1, Scatter.FadeTo, progress) * (0.8 + 0.2 * Wobble(random));
            mix.Add(Render(pitch, Hold, random), At + progress * Scatter.Over, gain, Pan + 0.5 * Wobble(random));
        }
    }

    private static double Wobble(Random random) => random.NextDouble() * 2 - 1;
}

/// <summary>Repeats a layer unevenly, for bubbles, sparks and rubble.</summary>
public sealed class Scatter
{
    public int Count = 2;

    /// <summary>The seconds over which the repeats are spread.</summary>
    public float Over = 0.5f;

    /// <summary>How far a repeat's pitch may stray either way.</summary>
    public float Semitones;

    /// <summary>The gain of the last repeat.</summary>
    public float FadeTo = 0.3f;
}
