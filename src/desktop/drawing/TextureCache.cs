using Raylib_cs;
using SkiaSharp;

namespace Duskwhistle.Desktop;

/// <summary>Brings images to the graphics card when they are first drawn, and lets go of those long unused.</summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>Unused textures are kept while all together stay below this, so that a menu seen before opens at once.</summary>
    private const long Budget = 48 << 20;

    private const int IdleFrames = 120;

    // Prefers the finer of two mip levels, in hundredths of a level. One bilinear sample then both smooths and stays
    // crisp, at half the cost of blending two levels.
    private const int FinerLevelBias = -60;

    private readonly Dictionary<Texture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private long frame;
    private long bytes;

    public uint Use(Texture texture)
    {
        if (!entries.TryGetValue(texture, out Entry? entry))
        {
            entries[texture] = entry = Upload(texture);
            bytes += entry.Bytes;
        }

        entry.LastUsed = frame;
        return entry.Id;
    }

    public void EndFrame()
    {
        frame++;
        foreach ((Texture texture, Entry entry) in entries)
        {
            if (bytes > Budget && frame - entry.LastUsed > IdleFrames)
            {
                Release(texture, entry);
            }
        }
    }

    public void Dispose()
    {
        foreach ((Texture texture, Entry entry) in entries)
        {
            Release(texture, entry);
        }
    }

    private static unsafe Entry Upload(Texture texture)
    {
        using SKBitmap image = Decode(texture);
        uint id = Gpu.CreateTexture(image.Width, image.Height, image.GetPixels());
        int levels;
        Rlgl.GenTextureMipmaps(id, image.Width, image.Height, PixelFormat.UncompressedR8G8B8A8, &levels);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR_MIP_NEAREST);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIPMAP_BIAS_RATIO, FinerLevelBias);
        return new Entry(id, image.ByteCount * 4L / 3);
    }

    /// <summary>An image that cannot be read is reported once, and draws as nothing.</summary>
    private static SKBitmap Decode(Texture texture)
    {
        var layout = new SKImageInfo(1, 1, SKColorType.Rgba8888, SKAlphaType.Premul);
        try
        {
            using SKData data = SKData.CreateCopy(texture.ReadEncoded());
            using SKCodec? codec = SKCodec.Create(data);
            return (codec is null ? null : SKBitmap.Decode(codec, layout.WithSize(codec.Info.Size)))
                ?? throw new ContentException($"{texture.Name} is not an image");
        }
        catch (Exception error) when (error is ContentException || SafeFile.IsFileError(error))
        {
            Log.Exception(error);
            var blank = new SKBitmap(layout);
            blank.Erase(SKColors.Empty);
            return blank;
        }
    }

    private void Release(Texture texture, Entry entry)
    {
        Rlgl.UnloadTexture(entry.Id);
        entries.Remove(texture);
        bytes -= entry.Bytes;
    }

    private sealed record Entry(uint Id, long Bytes)
    {
        public long LastUsed { get; set; }
    }
}
