namespace Duskwhistle.Tools;

/// <summary>A stereo clip in the making, which grows as sounds are added to it.</summary>
public sealed class Waveform
{
    public const int Rate = WavFile.SampleRate;

    private float[] left = [];
    private float[] right = [];

    public float[] Left => left;
    public float[] Right => right;
    public int Length => left.Length;

    public static int Frames(double seconds) => (int)Math.Round(seconds * Rate);

    public static double Seconds(int frames) => (double)frames / Rate;

    /// <summary>Cuts the waveform short, or pads it with silence.</summary>
    public void Resize(int frames)
    {
        Array.Resize(ref left, frames);
        Array.Resize(ref right, frames);
    }

    public void Add(float[] samples, double atSeconds, double gain, double pan)
    {
        int start = Frames(atSeconds);
        if (start + samples.Length > Length)
        {
            Resize(start + samples.Length);
        }

        // Panning along a quarter circle keeps the loudness the same.
        (double toRight, double toLeft) = Math.SinCos((Math.Clamp(pan, -1, 1) + 1) * Math.PI / 4);
        for (int i = 0; i < samples.Length; i++)
        {
            left[start + i] += (float)(samples[i] * gain * toLeft);
            right[start + i] += (float)(samples[i] * gain * toRight);
        }
    }

    /// <summary>The greater of the two channels' magnitudes at a frame.</summary>
    public float LevelAt(int frame) => Math.Max(Math.Abs(left[frame]), Math.Abs(right[frame]));

    public float Peak() => Enumerable.Range(0, Length).Select(LevelAt).DefaultIfEmpty().Max();
}
