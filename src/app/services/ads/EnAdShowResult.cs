namespace Duskwhistle.Services;

/// <summary>How one show of a video ended.</summary>
public enum EnAdShowResult
{
    Complete,

    /// <summary>Shown, but not watched to the end.</summary>
    Skiped,
    Failed,
}
