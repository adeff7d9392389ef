using System.Runtime.InteropServices;

namespace Duskwhistle.Engine;

/// <summary>The one form that baked clips have: 16-bit stereo WAV at the mixer's own rate.</summary>
public static class WavFile
{
    public const int SampleRate = 44100;
    public const int Channels = 2;
    public const int HeaderSize = 44;
    public const int FrameSize = Channels * sizeof(short);

    /// <summary>Encodes samples that alternate between left and right.</summary>
    public static byte[] Encode(ReadOnlySpan<short> samples)
    {
        ReadOnlySpan<byte> data = MemoryMarshal.AsBytes(samples);
        return [.. Header(data.Length), .. data];
    }

    /// <summary>Null for a file that is cut short, or has another form.</summary>
    public static int? FramesIn(Stream file)
    {
        Span<byte> header = stackalloc byte[HeaderSize];
        file.ReadAtLeast(header, HeaderSize, throwOnEndOfStream: false);
        int dataSize = (int)file.Length - HeaderSize;
        return dataSize >= 0 && header.SequenceEqual(Header(dataSize)) ? dataSize / FrameSize : null;
    }

    private static byte[] Header(int dataSize)
    {
        const int formatSize = 16;
        const short uncompressed = 1;

        var header = new byte[HeaderSize];
        using var writer = new BinaryWriter(new MemoryStream(header));
        writer.Write("RIFF"u8);
        writer.Write(HeaderSize - 8 + dataSize);
        writer.Write("WAVEfmt "u8);
        writer.Write(formatSize);
        writer.Write(uncompressed);
        writer.Write((short)Channels);
        writer.Write(SampleRate);
        writer.Write(SampleRate * FrameSize);
        writer.Write((short)FrameSize);
        writer.Write((short)(8 * sizeof(short)));
        writer.Write("data"u8);
        writer.Write(dataSize);
        return header;
    }
}
