namespace Duskwhistle.Tools;

/// <summary>An oscillator, shaped by filters and an envelope. All times are in seconds.</summary>
public class Tone
{
    public Wave Wave = Wave.Sine;
    public float Gain = 1;

    /// <summary>Copies of the wave at multiples of the pitch. None means the pitch alone.</summary>
    public List<Partial> Partials = [];

    /// <summary>A sine that modulates the wave's phase. Its gain is the depth in radians.</summary>
    public Partial? Fm;

    /// <summary>Semitones from the pitch, passed at even intervals while the tone is held.</summary>
    public List<float> Bend = [];

    /// <summary>Wavers the pitch, by a depth in semitones.</summary>
    public Waver? Vibrato;

    /// <summary>Wavers the loudness, by a depth from 0 to 1.</summary>
    public Waver? Tremolo;

    public List<Filter> Filters = [];

    public float Attack = 0.003f;

    /// <summary>How long the tone takes to die away to its sustain. Zero keeps it level.</summary>
    public float Decay;

    public float Sustain;
    public float Release = 0.05f;

    public float[] Render(double pitch, double hold, Random random)
    {
        var samples = new float[Waveform.Frames(hold + Release)];
        foreach (Partial partial in Partials.Count > 0 ? Partials : [new Partial()])
        {
            AddPartial(samples, partial, pitch, hold, random);
        }

        foreach (Filter filter in Filters)
        {
            filter.Apply(samples, hold);
        }

        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= (float)(Gain * Envelope(Waveform.Seconds(i), hold));
        }

        return samples;
    }

    private void AddPartial(float[] samples, Partial partial, double pitch, double hold, Random random)
    {
        double phase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            double time = Waveform.Seconds(i);
            double semitones = Shapes.Through(Bend, time / hold) + (Vibrato?.At(time) ?? 0);
            double step = Note.Transpose(pitch * partial.Ratio, semitones) / Waveform.Rate;
            double shift = Fm is null ? 0 : Fm.GainAt(time) * Math.Sin(Math.Tau * phase * Fm.Ratio) / Math.Tau;

            // Above half the sample rate a partial would fold back as a wrong note.
            if (step < 0.5)
            {
                samples[i] += (float)(partial.GainAt(time) * Oscillator.Sample(Wave, phase + shift, step, random));
            }

            phase += step;
        }
    }

    private double Envelope(double time, double hold)
    {
        double body = double.Lerp(Sustain, 1, Shapes.DieAway(Math.Max(0, time - Attack), Decay));
        double tremolo = Tremolo is null ? 1 : 1 + Tremolo.At(time);
        return Shapes.Rise(time, Attack) * body * tremolo * Shapes.Rise(hold + Release - time, Release);
    }
}

/// <summary>One overtone, which may die away sooner than the rest, as those of bells and strings do.</summary>
public sealed class Partial
{
    public float Ratio = 1;
    public float Gain = 1;
    public float Decay;

    public double GainAt(double time) => Gain * Shapes.DieAway(time, Decay);
}

/// <summary>A slow sine that swells in over its onset.</summary>
public sealed class Waver
{
    public float Rate = 5;
    public float Depth;
    public float Onset;

    public double At(double time) => Depth * Shapes.Rise(time, Onset) * Math.Sin(Math.Tau * Rate * time);
}
