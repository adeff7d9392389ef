using Raylib_cs;
using SkiaSharp;

namespace Duskwhistle.Desktop;

/// <summary>
/// Takes pictures of any run with the real renderer. It needs a display, but shows nothing on it. There is one to a
/// process at a time, used from the thread that made it.
/// </summary>
public sealed class Photographer : IDisposable
{
    private readonly SystemFont font = SystemFont.Find();
    private readonly Window window = new(isVisible: false);
    private readonly Surface surface;
    private readonly RenderTexture2D film;

    /// <param name="height">The height of the pictures in pixels. They have the shape of the play area.</param>
    public Photographer(int height = Window.UsualHeight)
    {
        surface = new Surface(font);
        film = Raylib.LoadRenderTexture(height * Screen.Width / Screen.Height, height);
    }

    /// <summary>The measures by which the photographed run has to lay out its texts.</summary>
    public ITextMetrics Font => font;

    /// <summary>Draws the run as it stands and writes a PNG file. Missing folders are created.</summary>
    public void Save(Runtime runtime, string path) => Save(runtime.Draw, path);

    /// <summary>Writes whatever <paramref name="draw"/> draws to a PNG file.</summary>
    public unsafe void Save(Action<ISurface> draw, string path)
    {
        surface.Draw(draw, new RenderTarget(film.Id, film.Texture.Width, film.Texture.Height));
        Raylib_cs.Image image = Raylib.LoadImageFromTexture(film.Texture);
        Raylib.ImageFlipVertical(ref image);
        var layout = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Opaque);
        using var pixels = new SKPixmap(layout, (nint)image.Data);
        using SKData png = pixels.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.Sub, zLibLevel: 3))!;
        Raylib.UnloadImage(image);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, png.AsSpan());
    }

    public void Dispose()
    {
        Raylib.UnloadRenderTexture(film);
        surface.Dispose();
        window.Dispose();
        font.Dispose();
    }
}
