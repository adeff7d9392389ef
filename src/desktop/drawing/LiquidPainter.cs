using Raylib_cs;
using Color = Duskwhistle.Engine.Color;

namespace Duskwhistle.Desktop;

/// <summary>
/// Makes drops read as one liquid: soft blobs add up to a field in a half-size texture, which liquid.frag cuts at a
/// threshold. Red holds the field of the body, green a wider one for the glow, and blue that of the shimmer.
/// </summary>
internal sealed class LiquidPainter : IDisposable
{
    private const float FieldScale = 0.5f;
    private const int BlobTexels = 64;

    // How far the two fields of a drop reach, in drop radii. At one radius the body's is at half of its peak.
    private const float BodyReach = 2.2f;
    private const float GlowReach = 3.6f;

    private readonly Leveller leveller = new();
    private readonly uint blob = CreateBlob();
    private readonly Shader shader = Gpu.LoadShader("liquid.frag");
    private uint field;
    private uint framebuffer;
    private Vector2 fieldSize;

    /// <summary>Adds up the field, leaving the graphics card aimed at it.</summary>
    /// <returns>The pixels of the play area that the liquid can touch.</returns>
    public Rect Gather(ReadOnlySpan<Drop> drops, float scale, Vector2 playSize)
    {
        Resize(Vector2.Truncate(playSize * FieldScale) + Vector2.One);
        Gpu.Scissor(null);
        Gpu.Aim(framebuffer, Rect.Between(Vector2.Zero, fieldSize));
        Gpu.Clear(Color.Clear);

        var toField = Matrix3x2.CreateScale(scale * FieldScale);
        (Vector2 min, Vector2 max) = (Screen.Size, Vector2.Zero);
        foreach (Drop drop in leveller.Level(drops))
        {
            Rect area = Rect.Around(drop.Center, new Vector2(2 * GlowReach * drop.Radius));
            if (area.Overlaps(Screen.Area))
            {
                Gpu.DrawRect(blob, Rect.Unit, area, toField, new Vector4(1, 1, drop.Shimmer, 1));
                (min, max) = (Vector2.Min(min, area.Min), Vector2.Max(max, area.Max));
            }
        }

        return Rect.Between(min * scale, Vector2.Max(min, max) * scale);
    }

    /// <summary>Draws the gathered field for drops of the given radius in pixels, leaving its shader on.</summary>
    public void Paint(LiquidStyle style, Rect covered, float dropRadius)
    {
        Vector2 uvPerPixel = new Vector2(FieldScale) / fieldSize;
        Raylib.BeginShaderMode(shader);
        Set("body"u8, Gpu.Tint(style.Body));
        Set("deep"u8, Gpu.Tint(style.Deep));
        Set("shimmer"u8, Gpu.Tint(style.Shimmer));
        Set("rim"u8, Gpu.Tint(style.Rim));
        Set("highlight"u8, Gpu.Tint(style.Highlight));
        Set("glow"u8, Gpu.Tint(style.Glow, Blend.Additive));
        Set("drop"u8, new Vector4(uvPerPixel * dropRadius, dropRadius, 0));
        Rect uv = Rect.Between(covered.Min * uvPerPixel, covered.Max * uvPerPixel);
        Gpu.DrawRect(field, uv, covered, Matrix3x2.Identity, Vector4.One);
    }

    public void Dispose()
    {
        ReleaseField();
        Rlgl.UnloadTexture(blob);
        Raylib.UnloadShader(shader);
    }

    /// <summary>Its alpha is 0, so that blobs add up.</summary>
    private static unsafe uint CreateBlob()
    {
        byte* texels = stackalloc byte[BlobTexels * BlobTexels * 4];
        for (int i = 0; i < BlobTexels * BlobTexels; i++)
        {
            Vector2 fraction = new Vector2((i % BlobTexels) + 0.5f, (i / BlobTexels) + 0.5f) / BlobTexels;
            float radii = ((fraction * 2) - Vector2.One).Length() * GlowReach;
            texels[i * 4] = Falloff(radii / BodyReach, peak: 0.5f);
            texels[(i * 4) + 1] = Falloff(radii / GlowReach, peak: 0.16f);
            texels[(i * 4) + 2] = texels[i * 4];
        }

        return Gpu.CreateTexture(BlobTexels, BlobTexels, (nint)texels);

        static byte Falloff(float distance, float peak) =>
            (byte)MathF.Round(255 * peak * MathF.Pow(Math.Max(0, 1 - (distance * distance)), 3));
    }

    private unsafe void Set(ReadOnlySpan<byte> uniform, Vector4 value)
    {
        fixed (byte* name = uniform)
        {
            int location = Raylib.GetShaderLocation(shader, (sbyte*)name);
            Raylib.SetShaderValue(shader, location, &value, ShaderUniformDataType.Vec4);
        }
    }

    private void Resize(Vector2 size)
    {
        if (size == fieldSize)
        {
            return;
        }

        Gpu.Flush();
        ReleaseField();
        fieldSize = size;
        field = Gpu.CreateTexture((int)size.X, (int)size.Y);
        framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(
            framebuffer, field, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
    }

    private void ReleaseField()
    {
        if (framebuffer != 0)
        {
            Rlgl.UnloadFramebuffer(framebuffer);
            Rlgl.UnloadTexture(field);
        }
    }
}
