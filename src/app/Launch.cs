using System.Reflection;

namespace Duskwhistle;

/// <summary>What a host needs to know in order to run this game.</summary>
public static class Launch
{
    public const string Title = "Duskwhistle";

    public const string FirstScene = "MainGame";

    /// <summary>Where the game's components are.</summary>
    public static Assembly Assembly => typeof(Launch).Assembly;
}
