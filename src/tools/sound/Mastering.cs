namespace Duskwhistle.Tools;

/// <summary>The last steps of every clip, which see to it that none clicks or clips.</summary>
public static class Mastering
{
    private const float Inaudible = 0.002f;
    private const double FadeSeconds = 0.03;
    private const double LeadInSeconds = 0.02;

    /// <summary>Removes any offset, and bass too deep to hear: both only use up headroom.</summary>
    public static void RemoveRumble(Waveform waveform)
    {
        var filter = new Filter { Pass = Pass.High, Hz = [35] };
        filter.Apply(waveform.Left, 1);
        filter.Apply(waveform.Right, 1);
    }

    /// <summary>Ends the waveform, with a fade, where it has become too faint to hear.</summary>
    public static void TrimTail(Waveform waveform)
    {
        float floor = waveform.Peak() * Inaudible;
        int end = waveform.Length;
        while (end > 0 && waveform.LevelAt(end - 1) <= floor)
        {
            end--;
        }

        waveform.Resize(end);
        for (int i = Math.Max(0, end - Waveform.Frames(FadeSeconds)); i < end; i++)
        {
            float fade = (float)Shapes.Rise(Waveform.Seconds(end - 1 - i), FadeSeconds);
            waveform.Left[i] *= fade;
            waveform.Right[i] *= fade;
        }
    }

    /// <summary>Lays whatever rings past the end over the beginning, just as it sounds when the tune repeats.</summary>
    public static void CloseLoop(Waveform waveform, int length)
    {
        for (int i = length; i < waveform.Length; i++)
        {
            waveform.Left[i % length] += waveform.Left[i];
            waveform.Right[i % length] += waveform.Right[i];
        }

        waveform.Resize(length);

        // The tune no longer begins in silence, so it is turned to begin at a still moment just before its first beat.
        int start = Enumerable.Range(0, length).TakeLast(Waveform.Frames(LeadInSeconds)).MinBy(waveform.LevelAt);
        Rotate(waveform.Left, start);
        Rotate(waveform.Right, start);
    }

    /// <summary>Scales the waveform to its peak, and interleaves it as 16-bit samples.</summary>
    public static short[] Quantise(Waveform waveform, double peakDecibels)
    {
        double scale = short.MaxValue * Math.Pow(10, peakDecibels / 20) / waveform.Peak();
        var samples = new short[waveform.Length * WavFile.Channels];
        for (int i = 0; i < waveform.Length; i++)
        {
            samples[2 * i] = (short)Math.Round(waveform.Left[i] * scale);
            samples[2 * i + 1] = (short)Math.Round(waveform.Right[i] * scale);
        }

        return samples;
    }

    private static void Rotate(float[] samples, int start)
    {
        float[] rotated = [.. samples.AsSpan(start), .. samples.AsSpan(0, start)];
        rotated.CopyTo(samples, 0);
    }
}
