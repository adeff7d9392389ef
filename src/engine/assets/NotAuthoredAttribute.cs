namespace Duskwhistle.Engine;

/// <summary>
/// Marks a public member as state of the run: it is not read from sources, baked or copied to clones.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class NotAuthoredAttribute : Attribute;
