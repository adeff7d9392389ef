namespace Duskwhistle.Engine;

/// <summary>Turns the mix down at once when it would clip, and lets it back up slowly.</summary>
internal sealed class Limiter
{
    private const float Ceiling = 0.95f;
    private const float RecoverySeconds = 0.25f;

    private float gain = 1;

    public void Apply(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i += WavFile.Channels)
        {
            gain += (1 - gain) / (RecoverySeconds * WavFile.SampleRate);
            float level = Math.Max(Math.Abs(samples[i]), Math.Abs(samples[i + 1]));
            if (level * gain > Ceiling)
            {
                gain = Ceiling / level;
            }

            samples[i] *= gain;
            samples[i + 1] *= gain;
        }
    }
}
