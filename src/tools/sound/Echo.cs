namespace Duskwhistle.Tools;

/// <summary>Distinct repeats that bounce between left and right.</summary>
public sealed class Echo
{
    public float Seconds = 0.15f;

    /// <summary>The gain of each repeat against the one before; below 1.</summary>
    public float Feedback = 0.3f;

    public void Apply(Waveform waveform)
    {
        int delay = Waveform.Frames(Seconds);
        int audibleRepeats = (int)Math.Ceiling(Math.Log(0.001, Feedback));
        waveform.Resize(waveform.Length + delay * audibleRepeats);
        for (int i = delay; i < waveform.Length; i++)
        {
            waveform.Left[i] += waveform.Right[i - delay] * Feedback;
            waveform.Right[i] += waveform.Left[i - delay] * Feedback;
        }
    }
}
