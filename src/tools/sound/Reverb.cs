namespace Duskwhistle.Tools;

/// <summary>A stone hall: delay lines that feed one another, and lose their treble as they go round.</summary>
public sealed class Reverb
{
    // In frames. Primes, so that their repeats never line up into a pitch.
    private static readonly int[] Diffusers = [131, 211, 353, 563];
    private static readonly int[] Delays = [1049, 1327, 1609, 1871, 2213, 2549, 2897, 3331];

    private const float Smear = 0.6f;
    private const float Brightness = 0.55f;

    /// <summary>How long the room takes to fall silent.</summary>
    public float Seconds = 1;

    /// <summary>The room's gain beside the direct sound.</summary>
    public float Mix = 0.2f;

    public void Apply(Waveform waveform)
    {
        waveform.Resize(waveform.Length + Waveform.Frames(Seconds));
        float[] input = [.. waveform.Left.Zip(waveform.Right, (left, right) => (left + right) / 2)];

        // Bass in the room only muddies the mix.
        new Filter { Pass = Pass.High, Hz = [220] }.Apply(input, 1);
        foreach (int delay in Diffusers)
        {
            Diffuse(input, delay);
        }

        float[][] lines = [.. Delays.Select(delay => new float[delay])];
        float[] losses = [.. Delays.Select(delay => (float)Shapes.DieAway(Waveform.Seconds(delay), Seconds))];
        var returns = new float[lines.Length];
        for (int i = 0; i < input.Length; i++)
        {
            float sum = 0;
            for (int line = 0; line < lines.Length; line++)
            {
                returns[line] = float.Lerp(returns[line], lines[line][i % Delays[line]] * losses[line], Brightness);
                sum += returns[line];
            }

            // Taking twice the mean from each line mixes them all without adding energy.
            float reflection = 2 * sum / lines.Length;
            for (int line = 0; line < lines.Length; line++)
            {
                lines[line][i % Delays[line]] = input[i] + returns[line] - reflection;
            }

            waveform.Left[i] += Mix / 2 * (returns[0] - returns[2] + returns[4] - returns[6]);
            waveform.Right[i] += Mix / 2 * (returns[1] - returns[3] + returns[5] - returns[7]);
        }
    }

    // An all-pass: smears a sharp attack in time and leaves its colour alone.
    private static void Diffuse(float[] samples, int delay)
    {
        var line = new float[delay];
        for (int i = 0; i < samples.Length; i++)
        {
            float delayed = line[i % delay];
            line[i % delay] = samples[i] + Smear * delayed;
            samples[i] = delayed - Smear * line[i % delay];
        }
    }
}
