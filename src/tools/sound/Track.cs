namespace Duskwhistle.Tools;

/// <summary>One player's part in a tune.</summary>
public sealed class Track
{
    /// <summary>The name of a file in sounds/instruments.</summary>
    public string Instrument = "";

    public float Gain = 1;

    /// <summary>From -1 (left) to 1 (right).</summary>
    public float Pan;

    /// <summary>Named runs of notes, for use in <see cref="Notes"/>.</summary>
    public Dictionary<string, string> Patterns = [];

    public string Notes = "";

    /// <summary>The notes, once <see cref="RecipeReader"/> has read them.</summary>
    internal Phrase Phrase { get; set; } = new();

    /// <summary>The instrument's tones, once it has been looked up.</summary>
    internal List<Tone> Tones { get; set; } = [];
}
