namespace Duskwhistle.Tools;

/// <summary>The tones that sound together for each note of a track.</summary>
public sealed class Instrument
{
    public List<Tone> Tones = [];
}
