namespace Duskwhistle.Tools;

/// <summary>The side of its cutoff that a filter lets through.</summary>
public enum Pass
{
    Low,
    Band,
    High,
}

/// <summary>A two-pole state-variable filter, which stays stable however fast its cutoff is swept.</summary>
public sealed class Filter
{
    public Pass Pass = Pass.Low;

    /// <summary>The cutoff in hertz, or several, passed at even intervals while the tone is held.</summary>
    public List<float> Hz = [1000];

    /// <summary>Resonance: 0.7 is flat, 10 rings.</summary>
    public float Q = 0.7f;

    public void Apply(float[] samples, double hold)
    {
        double damping = 1 / Q;
        double bandState = 0;
        double lowState = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            double cutoff = Math.Clamp(Shapes.Through(Hz, Waveform.Seconds(i) / hold) / Waveform.Rate, 0, 0.49);
            double slope = Math.Tan(Math.PI * cutoff);
            double high = (samples[i] - (damping + slope) * bandState - lowState) / (1 + slope * (damping + slope));
            double band = slope * high + bandState;
            double low = slope * band + lowState;
            bandState = band + slope * high;
            lowState = low + slope * band;
            samples[i] = (float)(Pass switch
            {
                Pass.Low => low,
                Pass.Band => band * damping,
                _ => high,
            });
        }
    }
}
