namespace Duskwhistle.Engine;

/// <summary>One playing of a clip. Only touched under the mixer's lock.</summary>
internal sealed class Voice(AudioSource source, AudioClip clip, bool isOneShot)
{
    // Changes of gain are spread over a hundredth of a second, or muting and stopping would click.
    private const float GainStep = 100f / WavFile.SampleRate;

    private const int FramesAtOnce = 2048;

    // Asking for the length opens the clip here rather than on the device's thread.
    private readonly int length = clip.Frames;

    private int position;
    private int copies = 1;
    private float gain;
    private bool stopped;

    public AudioSource Source => source;
    public AudioClip Clip => clip;
    public bool IsOneShot => isOneShot;
    public bool HasBegun { get; private set; }
    public bool IsPlaying => !stopped && position < length;
    public bool IsAudible => IsPlaying && TargetGain > 0;
    public bool IsSpent => position >= length || (stopped && gain == 0);

    private bool Loops => !isOneShot && source.Loop;

    // Real things that ring together are out of phase, so their loudness grows with the root of their number.
    private float TargetGain => stopped || source.Mute ? 0 : Math.Clamp(source.Volume, 0, 1) * MathF.Sqrt(copies);

    public void AddCopy() => copies++;

    public void Stop() => stopped = true;

    public void AddTo(Span<float> output)
    {
        Span<short> buffer = stackalloc short[FramesAtOnce * WavFile.Channels];
        float target = TargetGain;
        gain = HasBegun ? gain : target;
        while (output.Length >= WavFile.Channels && position < length)
        {
            int frames = Math.Min(Math.Min(FramesAtOnce, output.Length / WavFile.Channels), length - position);
            Span<short> samples = buffer[..(frames * WavFile.Channels)];
            clip.ReadSamples(position, samples);
            for (int i = 0; i < samples.Length; i += WavFile.Channels)
            {
                gain += Math.Clamp(target - gain, -GainStep, GainStep);
                output[i] += samples[i] * gain / short.MaxValue;
                output[i + 1] += samples[i + 1] * gain / short.MaxValue;
            }

            output = output[samples.Length..];
            MoveOn(frames);
        }
    }

    public void Skip(int frames)
    {
        gain = TargetGain;
        MoveOn(frames);
    }

    private void MoveOn(int frames)
    {
        HasBegun = true;
        position += frames;
        if (Loops && length > 0)
        {
            position %= length;
        }
    }
}
