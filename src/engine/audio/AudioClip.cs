namespace Duskwhistle.Engine;

/// <summary>A baked sound, named by its path under sounds/. Its samples are read when they are first needed.</summary>
public sealed class AudioClip : Asset
{
    private Lazy<byte[]> file = null!;

    private AudioClip()
    {
    }

    /// <summary>Left and right in turn.</summary>
    public ReadOnlySpan<short> Samples => WavFile.SamplesOf(file.Value);

    public int Frames => Samples.Length / WavFile.Channels;

    public float Seconds => (float)Frames / WavFile.SampleRate;

    protected internal override bool Read(AssetLibrary library)
    {
        string path = $"sounds/{Name}.wav";
        file = new Lazy<byte[]>(() => Load(library.Source, path));
        return library.Source.Has(path);
    }

    private static byte[] Load(IContentSource source, string path)
    {
        if (source.Read(path) is { } bytes && WavFile.IsValid(bytes))
        {
            return bytes;
        }

        // The rule that asked for a sound must go on without it.
        Log.Warning($"{path} is damaged, and plays as silence.");
        return WavFile.Encode([]);
    }
}
