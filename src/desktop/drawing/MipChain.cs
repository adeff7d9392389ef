using System.Runtime.InteropServices;
using SkiaSharp;

namespace Duskwhistle.Desktop;

/// <summary>
/// An image as premultiplied RGBA bytes at its full size, at half and at a quarter. Any thread may make one.
/// </summary>
internal sealed class MipChain : IDisposable
{
    /// <summary>The gutters of an atlas keep its sprites apart down to a quarter of its size.</summary>
    public const int LevelCount = 3;

    private static readonly SKImageInfo Layout = new(1, 1, SKColorType.Rgba8888, SKAlphaType.Premul);

    private readonly List<SKBitmap> levels;

    private MipChain(SKBitmap image)
    {
        levels = [image];
        while (levels.Count < LevelCount)
        {
            levels.Add(Halve(levels[^1]));
        }
    }

    public IReadOnlyList<SKBitmap> Levels => levels;

    /// <summary>An image that cannot be read is reported, and comes out clear.</summary>
    public static MipChain Decode(Texture texture)
    {
        try
        {
            using SKData data = SKData.CreateCopy(texture.ReadEncoded());
            using SKCodec? codec = SKCodec.Create(data);
            SKBitmap? image = codec is null ? null : SKBitmap.Decode(codec, Layout.WithSize(codec.Info.Size));
            return new MipChain(image ?? throw new ContentException($"{texture.Name} is not an image"));
        }
        catch (Exception error) when (error is ContentException || SafeFile.IsFileError(error))
        {
            Log.Exception(error);
            var blank = new SKBitmap(Layout);
            blank.Erase(SKColors.Empty);
            return new MipChain(blank);
        }
    }

    public void Dispose() => levels.ForEach(level => level.Dispose());

    private static SKBitmap Halve(SKBitmap image)
    {
        var half = new SKBitmap(Layout.WithSize(Math.Max(1, image.Width / 2), Math.Max(1, image.Height / 2)));
        ReadOnlySpan<uint> source = MemoryMarshal.Cast<byte, uint>(image.GetPixelSpan());
        Span<uint> target = MemoryMarshal.Cast<byte, uint>(half.GetPixelSpan());
        (int stride, int width) = (image.Width, half.Width);
        (int right, int below) = (stride > 1 ? 1 : 0, image.Height > 1 ? stride : 0);
        for (int y = 0; y * width < target.Length; y++)
        {
            for (int x = 0, i = 2 * y * stride; x < width; x++, i += 2)
            {
                target[(y * width) + x] = Mean(
                    Mean(source[i], source[i + right]), Mean(source[i + below], source[i + below + right]));
            }
        }

        return half;
    }

    /// <summary>Averages all four bytes at once.</summary>
    private static uint Mean(uint a, uint b) => (a & b) + (((a ^ b) & 0xFEFEFEFE) >> 1);
}
