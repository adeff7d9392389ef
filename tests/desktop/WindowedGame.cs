using System.Globalization;
using Duskwhistle.Desktop;
using SkiaSharp;

namespace Duskwhistle.Tests;

/// <summary>
/// The real game on a display and a data folder of its own, played with real mouse events. Places are fractions of
/// the play area from its top left.
/// </summary>
public sealed class WindowedGame(VirtualDisplay? display = null) : IDisposable
{
    private GameProcess? process;

    public VirtualDisplay Display { get; } = display ?? new VirtualDisplay();

    /// <summary>Empty at first, and kept from one start to the next.</summary>
    public string DataFolder { get; } = Directory.CreateTempSubdirectory("duskwhistle-").FullName;

    /// <summary>Variables for the next start.</summary>
    public Dictionary<string, string?> Environment { get; } = [];

    /// <summary>The built game for the next start, such as a player's copy of it; by default the checkout's.</summary>
    public string? Build { get; set; }

    /// <summary>The folder that the next start is made in; by default the tests'.</summary>
    public string? StartedIn { get; set; }

    public GameProcess Process => process ?? throw new InvalidOperationException("The game was not started.");

    /// <summary>The X server's number for the window.</summary>
    public long WindowId { get; private set; }

    /// <summary>Where the window is on the screen.</summary>
    public SKRectI Bounds
    {
        get
        {
            Dictionary<string, int> facts = Display.Xdotool($"getwindowgeometry --shell {WindowId}").Split('\n')
                .Select(line => line.Split('='))
                .ToDictionary(pair => pair[0], pair => int.Parse(pair[1], CultureInfo.InvariantCulture));
            return SKRectI.Create(facts["X"], facts["Y"], facts["WIDTH"], facts["HEIGHT"]);
        }
    }

    /// <summary>Starts the executable, without waiting for anything.</summary>
    public GameProcess Launch(params string[] options)
    {
        process?.Dispose();
        Environment.TryAdd("DISPLAY", Display.Name);
        return process = new GameProcess(["--data-dir", DataFolder, .. options], Environment, Build, StartedIn);
    }

    /// <summary>Starts the game with its log on, and waits for its first scene.</summary>
    public WindowedGame Start(params string[] options)
    {
        Launch(["--verbose", .. options]).WaitForLog("Scene loaded: ");
        WindowId = long.Parse(Display.Xdotool("search --name ^Duskwhistle$"), CultureInfo.InvariantCulture);
        return this;
    }

    /// <summary>Waits for the next load of a scene.</summary>
    public void WaitForScene(string name) => Process.WaitForLog($"Scene loaded: {name}");

    /// <summary>Presses and releases at once, as a touchpad's tap does.</summary>
    public void Click(float x, float y) => Display.Xdotool($"{MoveTo(new Vector2(x, y), Bounds)} click 1");

    public void Drag(Vector2 from, Vector2 to)
    {
        const int Steps = 8;
        SKRectI window = Bounds;
        IEnumerable<string> way = Enumerable.Range(1, Steps)
            .Select(step => "sleep 0.02 " + MoveTo(Vector2.Lerp(from, to, (float)step / Steps), window));
        Display.Xdotool($"{MoveTo(from, window)} mousedown 1 {string.Join(' ', way)} mouseup 1");
    }

    public void Resize(int width, int height) =>
        Display.Xdotool($"windowmove {WindowId} 0 0 windowsize --sync {WindowId} {width} {height}");

    /// <summary>The whole window, bars included.</summary>
    public SKBitmap Screenshot() => Display.Capture(Bounds);

    /// <summary>Waits until the window shows a picture that passes a check.</summary>
    public void WaitToSee(string what, Func<SKBitmap, bool> check) => Process.WaitUntil(what, () =>
    {
        using SKBitmap picture = Screenshot();
        return check(picture);
    });

    /// <summary>Presses the window's close button.</summary>
    /// <returns>The exit code.</returns>
    public int Close()
    {
        Display.AskToClose(WindowId);
        return Process.WaitForExit();
    }

    public void Dispose()
    {
        process?.Dispose();
        Display.Dispose();
        Directory.Delete(DataFolder, recursive: true);
    }

    private static string MoveTo(Vector2 fraction, SKRectI window)
    {
        Vector2 pixel = new RenderTarget(0, window.Width, window.Height).PlayArea.At(fraction);
        return $"mousemove {window.Left + (int)pixel.X} {window.Top + (int)pixel.Y}";
    }
}
