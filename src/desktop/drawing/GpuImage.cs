using Raylib_cs;

namespace Duskwhistle.Desktop;

/// <summary>
/// An image on the graphics card. Its mip levels are separate textures, and one is chosen for each quad: software
/// OpenGL would otherwise choose at every pixel, and be slow to make the levels.
/// </summary>
internal sealed class GpuImage(MipChain image) : IDisposable
{
    // One bilinear sample covers two texels, so up to there the finer level is both smooth and the crisper.
    private const float MostTexelsPerPixel = 2.2f;

    private readonly Vector2 size = new(image.Levels[0].Width, image.Levels[0].Height);
    private readonly uint[] levels =
        [.. image.Levels.Select(level => Gpu.CreateTexture(level.Width, level.Height, level.GetPixels()))];

    /// <summary>The frame in which it was last drawn.</summary>
    public long LastUsed { get; set; }

    /// <summary>The texture for a quad with these three corners, at so many real pixels to a logical one.</summary>
    public uint LevelFor(in Vertex a, in Vertex b, in Vertex c, float scale)
    {
        float density = Math.Max(TexelsPerUnit(a, b), TexelsPerUnit(b, c)) / scale;
        int level = 0;
        for (; density > MostTexelsPerPixel && level + 1 < levels.Length; density /= 2)
        {
            level++;
        }

        return levels[level];
    }

    public void Dispose() => Array.ForEach(levels, Rlgl.UnloadTexture);

    private float TexelsPerUnit(in Vertex from, in Vertex to) =>
        ((to.Uv - from.Uv) * size).Length() / Math.Max(Vector2.Distance(from.Position, to.Position), 1e-3f);
}
