using System.Reflection;
using Duskwhistle.Content;

namespace Duskwhistle;

/// <summary>What a host needs to know in order to run this game.</summary>
public static class Launch
{
    public const string Title = "Duskwhistle";

    public const string FirstScene = "Launch";

    /// <summary>Where the game's components are.</summary>
    public static Assembly Assembly => typeof(Launch).Assembly;

    /// <summary>Refuses settings that the game cannot run with, before anything is shown.</summary>
    /// <exception cref="StartupException">With what to change.</exception>
    public static void Check(Settings settings)
    {
        ContentSource.Choose(settings).Dispose();
        TrustedRoots.Load(settings);
    }
}
