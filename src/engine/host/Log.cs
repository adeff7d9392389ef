namespace Duskwhistle.Engine;

public enum LogType
{
    Error,
    Assertion,
    Warning,
    Information,
    Exception,
}

public delegate void LogReceiver(string message, string stackTrace, LogType type);

/// <summary>
/// The engine's log, open to every thread. Only an exception carries a stack trace, so that a line written at every
/// physics step stays cheap.
/// </summary>
public static class Log
{
    /// <summary>Hears the messages written on the main thread.</summary>
    public static event LogReceiver? MainThreadReceived
    {
        add => Runtime.Current.Log.MainThread += value;
        remove => Runtime.Current.Log.MainThread -= value;
    }

    /// <summary>Hears every message, on the thread that wrote it.</summary>
    public static event LogReceiver? AnyThreadReceived
    {
        add => Runtime.Current.Log.AnyThread += value;
        remove => Runtime.Current.Log.AnyThread -= value;
    }

    public static void Info(string message) => Write(message, "", LogType.Information);

    public static void Warning(string message) => Write(message, "", LogType.Warning);

    public static void Error(string message) => Write(message, "", LogType.Error);

    public static void Assertion(string message) => Write(message, "", LogType.Assertion);

    public static void Exception(Exception error) =>
        Write($"{error.GetType().Name}: {error.Message}", TraceOf(error), LogType.Exception);

    private static string TraceOf(Exception error) =>
        error.InnerException is { } inner ? $"{error.StackTrace}\nCaused by {inner}" : error.StackTrace ?? "";

    private static void Write(string message, string stackTrace, LogType type)
    {
        if (Runtime.Active is not { } runtime)
        {
            return;
        }

        if (runtime.MainThread.IsCurrent)
        {
            runtime.Log.MainThread?.Invoke(message, stackTrace, type);
        }

        runtime.Log.AnyThread?.Invoke(message, stackTrace, type);
    }
}

internal sealed class LogReceivers
{
    public LogReceiver? MainThread;
    public LogReceiver? AnyThread;
}
