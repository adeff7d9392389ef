using System.Reflection;

namespace Duskwhistle.Tools;

/// <summary>The circumstances of a <see cref="HeadlessRun"/>.</summary>
public sealed record RunOptions
{
    public int Seed { get; init; } = 1;

    public int FramesPerSecond { get; init; } = 60;

    public Platform Platform { get; init; }

    /// <summary>Changes to the build's settings.</summary>
    public Dictionary<string, string> Settings { get; init; } = [];

    /// <summary>The calendar. It is shared with the runs that a restart begins.</summary>
    public ManualClock Clock { get; init; } = new();

    /// <summary>The persistent data folder; when null, a temporary one that goes with the run.</summary>
    public string? DataFolder { get; init; }

    public string ContentFolder { get; init; } = Repository.Content;

    /// <summary>YAML documents by name, baked at the start and found before the packaged ones.</summary>
    public Dictionary<string, string> Documents { get; init; } = [];

    /// <summary>Baked files by path, such as "resources/Data/Words.txt", found before the packaged ones.</summary>
    public Dictionary<string, byte[]> Files { get; init; } = [];

    /// <summary>Where further components and data types are found.</summary>
    public Assembly[] Assemblies { get; init; } = [];

    /// <summary>A real font's measures, for a run that is drawn.</summary>
    public ITextMetrics? Font { get; init; }
}
