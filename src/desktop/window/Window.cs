using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Duskwhistle.Desktop;

/// <summary>The process's one native window, and with it the graphics context.</summary>
public sealed class Window : IDisposable
{
    public const int UsualWidth = Screen.Width / 2;
    public const int UsualHeight = Screen.Height / 2;

    private const string NoDisplay = "There is no display; start the game on a desktop, or under xvfb-run.";
    private const string NoOpenGl = "This display offers no OpenGL 3.3; install its driver (libgl1, libgl1-mesa-dri).";

    /// <summary>On a screen too low for the usual size, the share of its height that the window takes.</summary>
    private const float ShareOfLowScreen = 0.9f;

    public unsafe Window(bool isVisible)
    {
        if (OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable("DISPLAY") is null or "")
        {
            throw new StartupException(NoDisplay);
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLibraryWarning);

        // Only macOS measures windows in points. Elsewhere a window has real pixels, and is simply made larger.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.VSyncHint
            | (OperatingSystem.IsMacOS() ? ConfigFlags.HighDpiWindow : 0)
            | (isVisible ? 0 : ConfigFlags.HiddenWindow));
        Raylib.InitWindow(UsualWidth, UsualHeight, Launch.Title);
        Raylib.SetExitKey(KeyboardKey.Null);
        Events = isVisible && OperatingSystem.IsLinux() ? X11Events.Watch() : null;
        if (isVisible)
        {
            Raylib.SetWindowMinSize(UsualWidth / 4, UsualHeight / 4);
            FitToScreen();
        }
    }

    public bool IsClosing => Raylib.WindowShouldClose() || Events is { IsWindowGone: true };

    public bool IsFocused => Raylib.IsWindowFocused();

    public bool IsMinimised => Raylib.IsWindowMinimized();

    /// <summary>The window's pixels, at its present size.</summary>
    public RenderTarget Target => new(0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    /// <summary>Null where the window is not an X11 one.</summary>
    internal X11Events? Events { get; }

    public void PollEvents() => Raylib.PollInputEvents();

    public void Present() => Raylib.SwapScreenBuffer();

    public void Dispose() => Raylib.CloseWindow();

    private static void FitToScreen()
    {
        int monitor = Raylib.GetCurrentMonitor();
        var screen = new Vector2(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        float density = OperatingSystem.IsMacOS() ? 1 : Math.Max(1, Raylib.GetWindowScaleDPI().Y);
        float wanted = UsualHeight * density;
        int height = (int)(wanted <= screen.Y || screen.Y == 0 ? wanted : screen.Y * ShareOfLowScreen);
        if (height != UsualHeight)
        {
            int width = height * Screen.Width / Screen.Height;
            Vector2 corner = Raylib.GetMonitorPosition(monitor) + ((screen - new Vector2(width, height)) / 2);
            Raylib.SetWindowSize(width, height);
            Raylib.SetWindowPosition((int)corner.X, (int)corner.Y);
        }
    }

    // When it gets no window the library warns, carries on and crashes. No exception can pass through it, so the
    // process has to end here.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnLibraryWarning(int level, sbyte* format, sbyte* arguments)
    {
        string warning = Logging.GetLogMessage((nint)format, (nint)arguments);
        string? reason = warning switch
        {
            "GLFW: Failed to initialize GLFW" => NoDisplay,
            "GLFW: Failed to initialize Window" => NoOpenGl,

            // These codes tell that the interface, its version or a pixel format is not to be had.
            _ when warning.Split(' ') is ["GLFW:", "Error:", "65542" or "65543" or "65545", ..] => NoOpenGl,
            _ => null,
        };
        if (reason is not null)
        {
            Console.Error.WriteLine(reason);
            Environment.Exit(StartupException.ExitCode);
        }
    }
}
