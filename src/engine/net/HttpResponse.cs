using System.Buffers;
using System.Text;

namespace Duskwhistle.Engine;

/// <summary>A status and a whole body. Disposing hands the body's buffer back for the next download.</summary>
public sealed class HttpResponse : IDisposable
{
    private const int SmallestBuffer = 16 * 1024;

    private byte[] buffer;
    private int length;
    private bool isPooled;

    internal HttpResponse(int statusCode, byte[] body) =>
        (StatusCode, buffer, length) = (statusCode, body, body.Length);

    public int StatusCode { get; }

    public bool IsSuccess => StatusCode is (>= 200 and <= 299) or 304;

    /// <summary>The body; empty once disposed.</summary>
    public ReadOnlySpan<byte> Data => buffer.AsSpan(0, length);

    /// <summary>The body read as UTF-8.</summary>
    public string Text => Encoding.UTF8.GetString(Data).TrimStart('\uFEFF');

    public void Dispose()
    {
        ReplaceBuffer([], pooled: false);
        length = 0;
    }

    /// <summary>Adds what the stream has next to the body; false at its end.</summary>
    internal async Task<bool> ReadMoreAsync(Stream stream, CancellationToken cancellation)
    {
        // The buffer grows with what has arrived, because the length that a server announces may be a lie.
        if (length == buffer.Length)
        {
            byte[] larger = ArrayPool<byte>.Shared.Rent(Math.Max(SmallestBuffer, checked(2 * length)));
            Data.CopyTo(larger);
            ReplaceBuffer(larger, pooled: true);
        }

        int count = await stream.ReadAsync(buffer.AsMemory(length), cancellation);
        length += count;
        return count > 0;
    }

    private void ReplaceBuffer(byte[] next, bool pooled)
    {
        if (isPooled)
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }

        (buffer, isPooled) = (next, pooled);
    }
}
