namespace Duskwhistle.Script;

/// <summary>
/// An error of a script. Its message names the script and the line, and its stack trace is the script's.
/// </summary>
public sealed class ScriptException : Exception
{
    private const string TraceHeading = "\nstack traceback:";

    private readonly string trace;

    /// <param name="report">A message, which tracebacks may follow.</param>
    public ScriptException(string report)
        : base(report.Split(TraceHeading)[0]) => trace = report[Message.Length..];

    public override string? StackTrace => trace == "" ? base.StackTrace : trace.TrimStart();

    /// <summary>The text of the Lua error that stands for an exception under a script's call.</summary>
    internal static string ReportOf(Exception error) => error is ScriptException script
        ? script.Message + script.trace
        : $"{error.GetType().Name}: {error.Message}{TraceHeading}\n{error.StackTrace}";
}
