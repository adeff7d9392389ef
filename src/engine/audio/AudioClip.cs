using System.Runtime.InteropServices;

namespace Duskwhistle.Engine;

/// <summary>
/// A baked sound, named by its path under sounds/. It is played straight from its file, since a tune would take ten
/// megabytes of memory.
/// </summary>
public sealed class AudioClip : Asset
{
    private Lazy<(Stream File, int Frames)> opened = null!;

    private AudioClip()
    {
    }

    public int Frames => opened.Value.Frames;

    public float Seconds => (float)Frames / WavFile.SampleRate;

    /// <summary>Gives the samples from a frame on, left and right in turn. What cannot be read is silence.</summary>
    public void ReadSamples(int firstFrame, Span<short> samples)
    {
        samples.Clear();
        Span<byte> bytes = MemoryMarshal.AsBytes(samples);
        Stream file = opened.Value.File;
        try
        {
            file.Position = WavFile.HeaderSize + (firstFrame * WavFile.FrameSize);
            file.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
        }
        catch (IOException)
        {
            // This is the sound device's thread, where an error would end the process.
            samples.Clear();
        }
    }

    protected internal override bool Read(AssetLibrary library)
    {
        string path = $"sounds/{Name}.wav";
        opened = new(() => Open(library.Source, path));
        return library.Source.Has(path);
    }

    private static (Stream File, int Frames) Open(IContentSource source, string path)
    {
        Stream? file = source.Open(path);
        if (file is not null && WavFile.FramesIn(file) is { } frames)
        {
            return (file, frames);
        }

        // The rule that asked for a sound must go on without it.
        file?.Dispose();
        Log.Warning($"{path} is damaged, and plays as silence.");
        return (Stream.Null, 0);
    }
}
