using System.Diagnostics;

namespace Duskwhistle.Tests;

/// <summary>Runs a program of the machine, as a publisher or a player would at a shell.</summary>
public static class Tool
{
    public static (int Status, string Output, string Error) Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program, arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using Process process = Process.Start(start)!;
        Task<string> error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output.Trim(), error.Result.Trim());
    }

    /// <summary>The output of an openssl command, which must succeed.</summary>
    public static string OpenSsl(params string[] arguments)
    {
        (int status, string output, string error) = Run("openssl", arguments);
        Assert.True(status == 0, error);
        return output;
    }
}
