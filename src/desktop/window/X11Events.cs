using System.Runtime.InteropServices;

namespace Duskwhistle.Desktop;

/// <summary>
/// Listens in on the events that Xlib decodes for the window library. That library keeps only the latest state of the
/// mouse, and so loses a tap whose press and release fall within one frame.
/// </summary>
internal sealed unsafe partial class X11Events
{
    private const string Xlib = "libX11.so.6";

    // Xlib's callbacks carry no context.
    private static X11Events? watcher;

    private readonly Dictionary<EventType, nint> decoders = [];

    public enum EventType
    {
        ButtonPress = 4,
        ButtonRelease = 5,
        Motion = 6,
        WindowDestroyed = 17,
    }

    /// <summary>What the mouse did, in order, until someone takes it.</summary>
    public Queue<MouseEvent> Mouse { get; } = new();

    /// <summary>Whether another program has destroyed the window without asking.</summary>
    public bool IsWindowGone { get; private set; }

    /// <summary>Starts listening on the connection of the current graphics context.</summary>
    public static X11Events? Watch()
    {
        nint display = glXGetCurrentDisplay();
        if (display == 0)
        {
            return null;
        }

        watcher = new X11Events();
        foreach (EventType type in Enum.GetValues<EventType>())
        {
            watcher.decoders[type] = XESetWireToEvent(display, type, &Decode);
        }

        // Drawing to a destroyed window is an error, on which Xlib would end the process before the game has saved.
        XSetErrorHandler(&IgnoreError);
        return watcher;
    }

    [UnmanagedCallersOnly]
    private static int Decode(nint display, MouseEvent* decoded, byte* wire)
    {
        // The top bit only tells that another program sent the event.
        var type = (EventType)(*wire & 0x7F);
        var decoder = (delegate* unmanaged<nint, MouseEvent*, byte*, int>)watcher!.decoders[type];
        int isKept = decoder(display, decoded, wire);
        if (type == EventType.WindowDestroyed)
        {
            watcher.IsWindowGone = true;
        }
        else
        {
            watcher.Mouse.Enqueue(*decoded);
        }

        return isKept;
    }

    [UnmanagedCallersOnly]
    private static int IgnoreError(nint display, nint error) => 0;

    [LibraryImport("libGL.so.1")]
    private static partial nint glXGetCurrentDisplay();

    [LibraryImport(Xlib)]
    private static partial nint XESetWireToEvent(
        nint display, EventType type, delegate* unmanaged<nint, MouseEvent*, byte*, int> decoder);

    [LibraryImport(Xlib)]
    private static partial nint XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);

    /// <summary>The fields that we read of a button or motion event, at their places on a 64-bit system.</summary>
    [StructLayout(LayoutKind.Explicit)]
    public readonly struct MouseEvent
    {
        [FieldOffset(0)]
        public readonly EventType Type;

        [FieldOffset(64)]
        public readonly int X;

        [FieldOffset(68)]
        public readonly int Y;

        [FieldOffset(84)]
        public readonly int Button;
    }
}
