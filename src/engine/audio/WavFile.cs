using System.Runtime.InteropServices;

namespace Duskwhistle.Engine;

/// <summary>The one form that baked clips have: 16-bit stereo WAV at the mixer's own rate.</summary>
public static class WavFile
{
    public const int SampleRate = 44100;
    public const int Channels = 2;

    private const int HeaderSize = 44;

    /// <summary>Encodes samples that alternate between left and right.</summary>
    public static byte[] Encode(ReadOnlySpan<short> samples)
    {
        ReadOnlySpan<byte> data = MemoryMarshal.AsBytes(samples);
        return [.. Header(data.Length), .. data];
    }

    /// <summary>False for a file that is cut short, or has another form.</summary>
    public static bool IsValid(ReadOnlySpan<byte> file) => file.StartsWith(Header(file.Length - HeaderSize));

    /// <summary>The samples within a valid file. Nothing is copied: a tune is several megabytes.</summary>
    public static ReadOnlySpan<short> SamplesOf(ReadOnlySpan<byte> file) =>
        MemoryMarshal.Cast<byte, short>(file[HeaderSize..]);

    private static byte[] Header(int dataSize)
    {
        const int formatSize = 16;
        const short uncompressed = 1;
        const short frameSize = Channels * sizeof(short);

        var header = new byte[HeaderSize];
        using var writer = new BinaryWriter(new MemoryStream(header));
        writer.Write("RIFF"u8);
        writer.Write(HeaderSize - 8 + dataSize);
        writer.Write("WAVEfmt "u8);
        writer.Write(formatSize);
        writer.Write(uncompressed);
        writer.Write((short)Channels);
        writer.Write(SampleRate);
        writer.Write(SampleRate * frameSize);
        writer.Write(frameSize);
        writer.Write((short)(8 * sizeof(short)));
        writer.Write("data"u8);
        writer.Write(dataSize);
        return header;
    }
}
