namespace Duskwhistle.Desktop;

/// <summary>Brings images to the graphics card when they are first drawn, and lets go of those long unused.</summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>Below this many bytes in all, unused images are kept, so that a screen seen before opens at once.</summary>
    private const long Budget = 48 << 20;

    private const int IdleFrames = 120;

    private readonly Dictionary<Texture, GpuImage> images = new(ReferenceEqualityComparer.Instance);
    private long frame;
    private long bytes;

    public GpuImage Use(Texture texture)
    {
        if (!images.TryGetValue(texture, out GpuImage? image))
        {
            using MipChain decoded = MipChain.Decode(texture);
            images[texture] = image = new GpuImage(decoded);
            bytes += image.Bytes;
        }

        image.LastUsed = frame;
        return image;
    }

    public void EndFrame()
    {
        frame++;
        foreach ((Texture texture, GpuImage image) in images)
        {
            if (bytes > Budget && frame - image.LastUsed > IdleFrames)
            {
                Release(texture, image);
            }
        }
    }

    public void Dispose()
    {
        foreach ((Texture texture, GpuImage image) in images)
        {
            Release(texture, image);
        }
    }

    private void Release(Texture texture, GpuImage image)
    {
        image.Dispose();
        images.Remove(texture);
        bytes -= image.Bytes;
    }
}
