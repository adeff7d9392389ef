namespace Duskwhistle.Tools;

/// <summary>
/// One figure of the benchmark, the most that it should be, and in words what it was worked out from.
/// </summary>
internal sealed record Reading(string Name, double Value, double? Limit, string Basis);
