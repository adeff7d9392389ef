namespace Duskwhistle.Engine;

/// <summary>An asset is missing or wrong. Whoever knows the place in its source adds that on the way out.</summary>
public sealed class ContentException(string reason, SourceLine? where = null)
    : Exception(where is null ? reason : $"{where}: {reason}")
{
    public string Reason => reason;

    public SourceLine? Where => where;
}

/// <summary>A place in an asset's source.</summary>
public sealed record SourceLine(string File, int Line)
{
    public override string ToString() => $"{File}:{Line}";
}
