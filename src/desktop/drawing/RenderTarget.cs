namespace Duskwhistle.Desktop;

/// <summary>A framebuffer, and the play area letterboxed in it. Framebuffer 0 is the window.</summary>
public readonly record struct RenderTarget(uint Framebuffer, int Width, int Height)
{
    /// <summary>Real pixels to one logical pixel.</summary>
    public float Scale => Math.Max(1e-3f, Math.Min((float)Width / Screen.Width, (float)Height / Screen.Height));

    /// <summary>The play area in whole pixels, from the bottom left.</summary>
    public Rect PlayArea
    {
        get
        {
            Vector2 size = Vector2.Round(Screen.Size * Scale);
            Vector2 corner = Vector2.Truncate((new Vector2(Width, Height) - size) / 2);
            return Rect.Between(corner, corner + size);
        }
    }

    /// <summary>From a pixel counted from the top left, as a mouse gives it, to the game's screen.</summary>
    public Vector2 ToScreen(Vector2 pixel) =>
        (new Vector2(pixel.X + 0.5f, Height - pixel.Y - 0.5f) - PlayArea.Min) / Scale;
}
