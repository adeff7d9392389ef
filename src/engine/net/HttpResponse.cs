using System.Buffers;
using System.Text;

namespace Duskwhistle.Engine;

/// <summary>A status and a whole body. Disposing hands the body's buffer back for the next download.</summary>
public sealed class HttpResponse : IDisposable
{
    private const int SmallestBuffer = 16 * 1024;

    // A pool of its own, with few buffers and none of the largest: the shared pool keeps buffers of up to a gigabyte
    // for each thread, so that a few long answers would hold on to their memory for good.
    private static readonly ArrayPool<byte> Pool = ArrayPool<byte>.Create(4 * 1024 * 1024, maxArraysPerBucket: 2);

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
    /// <exception cref="HttpException">The body has grown past <paramref name="maxBytes"/>.</exception>
    internal async Task<bool> ReadMoreAsync(Stream stream, int maxBytes, CancellationToken cancellation)
    {
        // The buffer grows with what has arrived, because the length that a server announces may be a lie. It may
        // hold one byte more than allowed, which is how a body that goes on is told from one that ends at the bound.
        if (length == buffer.Length)
        {
            int size = (int)Math.Min(Math.Max(SmallestBuffer, 2L * length), maxBytes + 1L);
            byte[] larger = Pool.Rent(size);
            Data.CopyTo(larger);
            ReplaceBuffer(larger, pooled: true);
        }

        int room = (int)Math.Min(buffer.Length, maxBytes + 1L) - length;
        int count = await stream.ReadAsync(buffer.AsMemory(length, room), cancellation);
        length += count;
        if (length > maxBytes)
        {
            throw new HttpException($"The response is longer than the {maxBytes} bytes allowed.");
        }

        return count > 0;
    }

    private void ReplaceBuffer(byte[] next, bool pooled)
    {
        if (isPooled)
        {
            Pool.Return(buffer);
        }

        (buffer, isPooled) = (next, pooled);
    }
}
