/*
 * Joins the engine's runtime to a window, its input, a drawing surface and the sound card. Run
 * calls Start and then repeats WaitForFrame and Frame until a signal, the window or the game ends
 * the loop. Those three can also be called one by one, Start first. Everything but the sound is
 * made in the constructor, and Dispose releases it all.
 */
using System.Runtime.InteropServices;

namespace Duskwhistle.Desktop;

/// <summary>The game in its window, from the first scene to the orderly end.</summary>
public sealed class DesktopGame : IDisposable
{
    private readonly PosixSignalRegistration[] signals;
    private readonly SystemFont font;
    private readonly Window window;
    private readonly WindowInput input;
    private readonly Surface surface;
    private readonly FramePacer pacer = new();
    /// <summary>
    /// Made once, because converting the method at each frame would allocate a new delegate each
    /// time.
    /// </summary>
    private readonly Action<ISurface> draw;
    private SoundDevice? sound;
    /// <summary>
    /// Set by the signal handler on another thread and read by the loop, hence volatile.
    /// </summary>
    private volatile bool isSignalled;
    private bool isFocused = true;
    private bool isPaused;

    public DesktopGame(LaunchOptions options)
    {
        // Registered before the slow steps, so that a signal during startup is noted and Run ends
        // before its first frame.
        signals = [EndOn(PosixSignal.SIGINT), EndOn(PosixSignal.SIGTERM), EndOn(PosixSignal.SIGHUP)];
        font = SystemFont.Find();
        Runtime = new Runtime(new DesktopHost(options, font), Launch.Assembly);
        if (options.IsVerbose)
        {
            Log.AnyThreadReceived += WriteToConsole;
        }

        surface = new Surface(font);
        Preloader.Start(surface);
        window = new Window(isVisible: true);
        input = new WindowInput(window, Runtime.Input);
        draw = Runtime.Draw;
    }

    public Runtime Runtime { get; }

    /// <summary>Plays until the window is closed, the process is signalled or the game quits.</summary>
    public void Run()
    {
        Start();
        while (!isSignalled && !window.IsClosing && !Runtime.QuitRequested)
        {
            Frame(WaitForFrame());
        }

        Runtime.Quit();
    }

    public void Start()
    {
        sound = SoundDevice.Open(Runtime.Audio);
        Runtime.Start(Launch.FirstScene);
    }

    /// <returns>The seconds since the last frame.</returns>
    public double WaitForFrame() => pacer.WaitForFrame(Application.TargetFrameRate);

    /// <summary>Takes the input, advances the game and shows it. A minimised game stands still.</summary>
    public void Frame(double seconds)
    {
        window.PollEvents();
        input.Deliver();
        // Comes before the test below, so that a window just minimised skips this very frame and a
        // restored one resumes in it. Events are polled even while paused, or the restoring would
        // go unnoticed.
        ReportChanges();
        if (isPaused || window.IsClosing)
        {
            return;
        }

        Runtime.Frame(seconds);
        Show(draw);
    }

    /// <summary>Fills the window with whatever <paramref name="picture"/> draws.</summary>
    public void Show(Action<ISurface> picture)
    {
        surface.Draw(picture, window.Target);
        window.Present();
    }

    public void Dispose()
    {
        // The sound goes first, because its thread draws on the runtime's mixer. The font goes
        // after the runtime and the surface, which were both given it.
        sound?.Dispose();
        Runtime.Dispose();
        surface.Dispose();
        window.Dispose();
        font.Dispose();
        Array.ForEach(signals, signal => signal.Dispose());
    }

    private static void WriteToConsole(string message, string stackTrace, LogType type)
    {
        // Plain information is written bare, and other types carry their name in brackets.
        string line = type == LogType.Information ? message : $"[{type}] {message}";
        Console.Error.WriteLine(stackTrace == "" ? line : $"{line}\n{stackTrace}");
    }

    /// <summary>
    /// Cancel holds off the system's default ending of the process, so that the loop can finish its
    /// frame and the game can be disposed of in order.
    /// </summary>
    private PosixSignalRegistration EndOn(PosixSignal signal) =>
        PosixSignalRegistration.Create(signal, context => context.Cancel = isSignalled = true);

    /// <summary>
    /// Tells the runtime of changes only. The fields start as focused and not minimised, so a
    /// window that opens otherwise is reported at the first frame.
    /// </summary>
    private void ReportChanges()
    {
        if (isFocused != window.IsFocused)
        {
            isFocused = !isFocused;
            Runtime.SetFocus(isFocused);
        }

        if (isPaused != window.IsMinimised)
        {
            isPaused = !isPaused;
            Runtime.SetPaused(isPaused);
        }
    }
}
