using System.Runtime.InteropServices;
using Duskwhistle.Tools;

namespace Duskwhistle.Tests;

/// <summary>The samples in a baked file, left and right in turn.</summary>
public static class BakedSound
{
    public static short[] Named(string name) =>
        In(File.ReadAllBytes(Path.Combine(Repository.Content, "sounds", name + ".wav")));

    public static short[] In(byte[] file)
    {
        Assert.NotNull(WavFile.FramesIn(new MemoryStream(file)));
        return [.. MemoryMarshal.Cast<byte, short>(file.AsSpan(WavFile.HeaderSize))];
    }
}
