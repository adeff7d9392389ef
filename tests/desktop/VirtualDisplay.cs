using System.Buffers.Binary;
using System.Diagnostics;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Duskwhistle.Tests;

/// <summary>A private X server without a window manager, which can be touched and looked at.</summary>
public sealed class VirtualDisplay : IDisposable
{
    private const string Xlib = "libX11.so.6";

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("duskwhistle-screen-");
    private readonly Process server;

    public VirtualDisplay(int width = 1280, int height = 1100, bool hasOpenGl = true)
    {
        string arguments = $"-displayfd 1 -screen 0 {width}x{height}x24 -nolisten tcp -noreset "
            + $"-fbdir \"{folder.FullName}\" {(hasOpenGl ? "" : "-extension GLX")}";
        server = Process.Start(
            new ProcessStartInfo("Xvfb", arguments) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        server.BeginErrorReadLine();
        Name = ":" + (server.StandardOutput.ReadLine() ?? throw new InvalidOperationException("Xvfb did not start."));
    }

    /// <summary>The value for DISPLAY.</summary>
    public string Name { get; }

    /// <summary>Runs xdotool on this display and returns what it prints.</summary>
    public string Xdotool(string arguments)
    {
        using Process tool = Process.Start(new ProcessStartInfo("xdotool", arguments)
        {
            RedirectStandardOutput = true,
            Environment = { ["DISPLAY"] = Name },
        })!;
        string output = tool.StandardOutput.ReadToEnd();
        tool.WaitForExit();
        return output.Trim();
    }

    /// <summary>What the screen shows in an area, counted from its top left.</summary>
    public SKBitmap Capture(SKRectI area)
    {
        // The server keeps its screen in a file: a header of big-endian numbers, a palette, then the pixels.
        byte[] dump = File.ReadAllBytes(Path.Combine(folder.FullName, "Xvfb_screen0"));
        (int headerSize, int stride, int paletteSize) = (Field(0), Field(12), Field(19) * 12);
        var picture = new SKBitmap(area.Width, area.Height, SKColorType.Bgra8888, SKAlphaType.Opaque);
        for (int y = 0; y < area.Height; y++)
        {
            int start = headerSize + paletteSize + ((area.Top + y) * stride) + (area.Left * 4);
            Marshal.Copy(dump, start, picture.GetAddress(0, y), area.Width * 4);
        }

        return picture;

        int Field(int index) => BinaryPrimitives.ReadInt32BigEndian(dump.AsSpan(index * 4));
    }

    /// <summary>Sends what a window manager sends when a window's close button is pressed.</summary>
    public void AskToClose(long window)
    {
        const int ClientMessage = 33;
        nint display = XOpenDisplay(Name);
        long[] message = new long[24];
        (message[0], message[4], message[6]) = (ClientMessage, window, 32);
        message[5] = XInternAtom(display, "WM_PROTOCOLS", 0);
        message[7] = XInternAtom(display, "WM_DELETE_WINDOW", 0);
        Assert.NotEqual(0, XSendEvent(display, window, 0, 0, message));
        XCloseDisplay(display);
    }

    /// <summary>Makes this the display on which the test process itself opens windows.</summary>
    public void UseHere()
    {
        // The runtime keeps a copy of the environment, which native libraries do not see.
        Environment.SetEnvironmentVariable("DISPLAY", Name);
        setenv("DISPLAY", Name, 1);
    }

    public void Dispose()
    {
        server.Send(ProcessSignal.Terminate);
        server.WaitForExit();
        server.Dispose();
        folder.Delete(recursive: true);
    }

    [DllImport("libc")]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport(Xlib)]
    private static extern nint XOpenDisplay(string name);

    [DllImport(Xlib)]
    private static extern long XInternAtom(nint display, string name, int onlyIfExists);

    [DllImport(Xlib)]
    private static extern int XSendEvent(nint display, long window, int propagate, long mask, long[] message);

    [DllImport(Xlib)]
    private static extern int XCloseDisplay(nint display);
}
