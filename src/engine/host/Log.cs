using System.Globalization;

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
    /// <summary>How much of a text from outside a log line quotes.</summary>
    public const int QuoteLength = 500;

    // Of those, the last ones: the cause of an error that passed through many calls comes at the end of its text.
    private const int QuotedEnd = 100;

    /// <summary>
    /// A text from outside the program (a downloaded file, a server's answer, a script's error) as a log line may
    /// quote it: 500 characters at most, the last hundred of them from its end, with the length of the whole between.
    /// A hostile text repeated at every retry would otherwise fill the disk.
    /// </summary>
    public static string Quote(string? text)
    {
        if (text is null || text.Length <= QuoteLength)
        {
            return text ?? "";
        }

        // A character outside the basic plane is two halves, which are kept together.
        int headEnd = QuoteLength - QuotedEnd;
        headEnd -= char.IsHighSurrogate(text[headEnd - 1]) ? 1 : 0;
        int tailStart = text.Length - QuotedEnd;
        tailStart += char.IsLowSurrogate(text[tailStart]) ? 1 : 0;
        return string.Create(
            CultureInfo.InvariantCulture,
            $"{text.AsSpan(0, headEnd)} …({text.Length} characters in all)… {text.AsSpan(tailStart)}");
    }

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

    // A message may carry a script's error text or other outside input.
    public static void Exception(Exception error) =>
        Write($"{error.GetType().Name}: {Quote(error.Message)}", TraceOf(error), LogType.Exception);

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
