/*
 * Turns drawing calls in logical units into batched quads on one framebuffer. Draw sets the
 * target, scale, blending and sprite shader, then hands this object to the callback, whose calls
 * rely on that state. Images, glyphs and liquids are left to helper classes, and the two caches
 * close their frame once the batch is flushed.
 */
using Raylib_cs;
using Color = Duskwhistle.Engine.Color;

namespace Duskwhistle.Desktop;

/// <summary>The real renderer. It needs an open <see cref="Window"/>.</summary>
public sealed class Surface(SystemFont font) : ISurface, IDisposable
{
    private readonly TextureCache textures = new();
    private readonly GlyphAtlas glyphs = new(font);
    private Shader? sprites;
    private LiquidPainter? liquids;
    private RenderTarget target;
    private Rect? scissor;
    private float scale;

    /// <summary>Draws one frame.</summary>
    public void Draw(Action<ISurface> picture, RenderTarget into)
    {
        (target, scale, scissor) = (into, into.Scale, null);
        // Glyph quads are flipped vertically, which reverses their winding, so culling would drop
        // one kind of quad.
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        UseSpriteShader();
        Aim();
        picture(this);
        Gpu.Flush();
        Raylib.EndShaderMode();

        // The library skips a mode that it believes to be set, even if that was in a window since closed.
        Rlgl.SetBlendMode(BlendMode.Alpha);
        textures.EndFrame();
        glyphs.EndFrame();
    }

    /// <inheritdoc cref="TextureCache.Announce"/>
    public Action Announce(Texture texture) => textures.Announce(texture);

    public void Clear(Color color)
    {
        if (target.PlayArea.Size != new Vector2(target.Width, target.Height))
        {
            // The bars beside the play area lie outside any clip, so the limit is lifted to
            // blacken them.
            Gpu.Scissor(null);
            Gpu.Clear(Color.Black);
            Gpu.Scissor(target.PlayArea);
        }

        Gpu.Clear(color with { A = 1 });
        Gpu.Scissor(scissor);
    }

    public void Clip(Rect? area)
    {
        Rect? pixels = area is { } logical ? Rect.Between(ToPixel(logical.Min), ToPixel(logical.Max)) : null;
        // Setting the scissor flushes the batch, so an unchanged clip is skipped.
        if (pixels != scissor)
        {
            Gpu.Scissor(scissor = pixels);
        }
    }

    public void DrawQuad(Texture? texture, in Vertex a, in Vertex b, in Vertex c, in Vertex d, Blend blend)
    {
        Gpu.BeginQuad(texture is null ? Gpu.White : textures.Use(texture).LevelFor(a, b, c, scale));
        foreach (Vertex corner in (ReadOnlySpan<Vertex>)[a, b, c, d])
        {
            // No offset is added, because the viewport already starts at the play area's corner.
            Gpu.Corner(corner.Position * scale, corner.Uv, Gpu.Tint(corner.Color, blend));
        }
    }

    public void DrawGlyph(int codePoint, in GlyphStyle style, in Matrix3x2 toScreen, Color color) =>
        glyphs.Draw(codePoint, style, toScreen, scale, color);

    /// <summary>
    /// Needs at least one drop, since the first one's radius serves for all.
    /// </summary>
    public void DrawLiquid(LiquidStyle style, ReadOnlySpan<Drop> drops)
    {
        liquids ??= new LiquidPainter();
        Rect covered = liquids.Gather(drops, scale, target.PlayArea.Size);
        // Gathering left the field's framebuffer bound and the scissor off; this flushes the blobs
        // into it before returning to the target.
        Aim();
        liquids.Paint(style, covered, drops[0].Radius * scale);
        UseSpriteShader();
    }

    public void Dispose()
    {
        textures.Dispose();
        glyphs.Dispose();
        liquids?.Dispose();
        if (sprites is { } shader)
        {
            Raylib.UnloadShader(shader);
        }
    }

    private void UseSpriteShader() => Raylib.BeginShaderMode(sprites ??= Gpu.LoadShader("sprite.frag"));

    private void Aim()
    {
        Gpu.Aim(target.Framebuffer, target.PlayArea);
        Gpu.Scissor(scissor);
    }

    /// <summary>
    /// Scissors count from the framebuffer's corner, so the bar is added: 33 at scale 1.25 beside
    /// an 80 pixel bar gives 80 + 41 = 121.
    /// </summary>
    private Vector2 ToPixel(Vector2 logical) => target.PlayArea.Min + Vector2.Round(logical * scale);
}
