using System.Diagnostics.CodeAnalysis;

namespace Duskwhistle.Engine;

/// <summary>Anything of the engine that has a name and may be destroyed while references to it remain.</summary>
public abstract class EngineObject
{
    public abstract string Name { get; set; }

    public abstract bool IsDestroyed { get; }

    public override string ToString() => $"{Name} ({GetType().Name})";
}

/// <summary>The test for a reference that may be empty or stale.</summary>
public static class EngineObjects
{
    /// <summary>False for null and for anything destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this EngineObject? thing) => thing is { IsDestroyed: false };
}
