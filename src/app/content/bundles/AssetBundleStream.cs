namespace Duskwhistle.Content;

/// <summary>A file whose bytes are scrambled on the disk. It keeps out a casual look, and is no encryption.</summary>
public sealed class AssetBundleStream : FileStream
{
    private const byte KEY = 0x5C;

    public AssetBundleStream(string path, FileMode mode)
        : base(path, mode)
    {
    }

    public AssetBundleStream(string path, FileMode mode, FileAccess access)
        : base(path, mode, access)
    {
    }

    public AssetBundleStream(
        string path, FileMode mode, FileAccess access, FileShare share, int bufferSize, bool useAsync)
        : base(path, mode, access, share, bufferSize, useAsync)
    {
    }

    public override bool CanRead => true;

    public override bool CanSeek => true;

    public override int Read(byte[] array, int offset, int count)
    {
        int read = base.Read(array, offset, count);
        Scramble(array.AsSpan(offset, read));
        return read;
    }

    public override void Write(byte[] array, int offset, int count)
    {
        byte[] copy = array.AsSpan(offset, count).ToArray();
        Scramble(copy);
        base.Write(copy, 0, count);
    }

    // A file stream sends its other reads and writes through the two above, but not those of a single byte.
    public override int ReadByte() => base.ReadByte() is >= 0 and var value ? value ^ KEY : -1;

    public override void WriteByte(byte value) => base.WriteByte((byte)(value ^ KEY));

    private static void Scramble(Span<byte> bytes)
    {
        foreach (ref byte each in bytes)
        {
            each ^= KEY;
        }
    }
}
