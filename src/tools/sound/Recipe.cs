namespace Duskwhistle.Tools;

/// <summary>Everything that makes one clip: freely timed layers, tracks of notes, and the room they sound in.</summary>
public sealed class Recipe
{
    /// <summary>The finished clip's highest sample, in decibels below full scale.</summary>
    public float Peak = -9;

    /// <summary>Beats a minute.</summary>
    public float Tempo = 120;

    public float BeatsPerBar = 4;

    /// <summary>Ends the clip with its longest track, and lets whatever still rings sound over its start.</summary>
    public bool Loop;

    public List<Layer> Layers = [];
    public List<Track> Tracks = [];
    public Echo? Echo;
    public Reverb? Reverb;
}
