namespace Duskwhistle.Desktop;

/// <summary>
/// The images on the graphics card. Those that were announced arrive ahead of their use, and stay; any other comes
/// when it is first drawn, and goes when it has long been unused.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const int IdleFrames = 600;

    private readonly Dictionary<Texture, GpuImage> images = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture, Lazy<MipChain>> announced = new(ReferenceEqualityComparer.Instance);
    private long frame;

    /// <returns>The work of decoding the image, which another thread may get done before the image is needed.</returns>
    public Action Announce(Texture texture)
    {
        Lazy<MipChain> decoded = announced[texture] = new Lazy<MipChain>(() => MipChain.Decode(texture));
        return () => _ = decoded.Value;
    }

    public GpuImage Use(Texture texture)
    {
        if (!images.TryGetValue(texture, out GpuImage? image))
        {
            using MipChain decoded = announced.GetValueOrDefault(texture)?.Value ?? MipChain.Decode(texture);
            images[texture] = image = new GpuImage(decoded);
        }

        image.LastUsed = frame;
        return image;
    }

    public void EndFrame()
    {
        frame++;
        foreach ((Texture texture, GpuImage image) in images)
        {
            if (frame - image.LastUsed > IdleFrames && !announced.ContainsKey(texture))
            {
                image.Dispose();
                images.Remove(texture);
            }
        }

        // One a frame, so that no frame is held up for long.
        foreach ((Texture texture, Lazy<MipChain> decoded) in announced)
        {
            if (decoded.IsValueCreated && !images.ContainsKey(texture))
            {
                Use(texture);
                return;
            }
        }
    }

    public void Dispose()
    {
        foreach (GpuImage image in images.Values)
        {
            image.Dispose();
        }
    }
}
