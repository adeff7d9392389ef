using Raylib_cs;
using Color = Duskwhistle.Engine.Color;

namespace Duskwhistle.Desktop;

/// <summary>
/// The few things that we ask of the graphics library. Quads gather in its batch until something flushes them, and all
/// colour is premultiplied by its alpha.
/// </summary>
internal static class Gpu
{
    /// <summary>A texture of one white texel.</summary>
    public static uint White => Rlgl.GetTextureIdDefault();

    public static void Flush() => Rlgl.DrawRenderBatchActive();

    /// <summary>Draws from now on into a part of a framebuffer, in pixels from that part's bottom left.</summary>
    public static void Aim(uint framebuffer, Rect viewport)
    {
        Flush();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport((int)viewport.X, (int)viewport.Y, (int)viewport.Width, (int)viewport.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, viewport.Width, 0, viewport.Height, -2, 2);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>Limits drawing and clearing to whole pixels of the framebuffer, or with null lifts the limit.</summary>
    public static void Scissor(Rect? pixels)
    {
        Flush();
        if (pixels is { } area)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor((int)area.X, (int)area.Y, (int)area.Width, (int)area.Height);
        }
        else
        {
            Rlgl.DisableScissorTest();
        }
    }

    public static void Clear(Color color)
    {
        Flush();
        Rlgl.ClearColor(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));
        Rlgl.ClearScreenBuffers();
    }

    /// <summary>
    /// Premultiplies a colour. Light that is added covers nothing, so it needs no blend mode of its own.
    /// </summary>
    public static Vector4 Tint(Color color, Blend blend = Blend.Normal) =>
        new Vector4(color.R, color.G, color.B, blend == Blend.Additive ? 0 : 1) * Math.Clamp(color.A, 0, 1);

    /// <summary>Begins a quad. Four calls of <see cref="Corner"/> complete it.</summary>
    public static void BeginQuad(uint texture)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
    }

    public static void Corner(Vector2 position, Vector2 uv, Vector4 tint)
    {
        Rlgl.Color4ub(ToByte(tint.X), ToByte(tint.Y), ToByte(tint.Z), ToByte(tint.W));
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(position.X, position.Y);
    }

    /// <summary>Stretches a part of a texture over an area. The lowest corners of the two meet.</summary>
    public static void DrawRect(uint texture, Rect uv, Rect area, in Matrix3x2 matrix, Vector4 tint)
    {
        BeginQuad(texture);
        foreach (Vector2 corner in (ReadOnlySpan<Vector2>)[Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY])
        {
            Corner(Vector2.Transform(area.At(corner), matrix), uv.At(corner), tint);
        }
    }

    /// <summary>A smoothly filtered texture of RGBA bytes. Without pixels its contents are undefined.</summary>
    public static unsafe uint CreateTexture(int width, int height, nint pixels = 0)
    {
        uint texture = Rlgl.LoadTexture((void*)pixels, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.TextureParameters(texture, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(texture, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(texture, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(texture, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        return texture;
    }

    /// <summary>A program of quad.vert and one of the embedded fragment shaders.</summary>
    public static Shader LoadShader(string name) => Raylib.LoadShaderFromMemory(Source("quad.vert"), Source(name));

    private static string Source(string name)
    {
        using var reader = new StreamReader(typeof(Gpu).Assembly.GetManifestResourceStream(name)!);
        return reader.ReadToEnd();
    }

    private static byte ToByte(float channel) => (byte)((Math.Clamp(channel, 0, 1) * 255) + 0.5f);
}
