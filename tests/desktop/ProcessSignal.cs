using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Duskwhistle.Tests;

/// <summary>The signals that end a process, by their numbers.</summary>
public enum ProcessSignal
{
    Interrupt = 2,
    Kill = 9,
    Terminate = 15,
}

internal static class ProcessSignals
{
    public static void Send(this Process process, ProcessSignal signal) => kill(process.Id, signal);

    [DllImport("libc")]
    private static extern int kill(int process, ProcessSignal signal);
}
