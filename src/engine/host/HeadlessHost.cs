namespace Duskwhistle.Engine;

/// <summary>A host without display, sound or waiting. The same seed and the same input give the same run.</summary>
public sealed class HeadlessHost(string dataFolder, string contentFolder, Settings settings) : IHost, ITextMetrics
{
    public ManualClock Clock { get; init; } = new();

    public int Seed { get; init; }

    public Platform Platform { get; init; }

    public Settings Settings => settings;

    public string DataFolder => dataFolder;

    public string ContentFolder => contentFolder;

    public IContentSource Content { get; init; } = new FolderSource(contentFolder);

    /// <summary>A real font's measures, for a headless run that is also drawn.</summary>
    public ITextMetrics? Font { get; init; }

    public ITextMetrics TextMetrics => Font ?? this;

    public string Language { get; init; } = "zh-CN";

    public bool IsNetworkReachable { get; init; }

    /// <summary>What the game asked to have opened, in order.</summary>
    public List<Uri> OpenedUrls { get; } = [];

    TimeProvider IHost.Clock => Clock;

    public void OpenUrl(Uri url) => OpenedUrls.Add(url);

    float ITextMetrics.Advance(int codePoint, float size, bool bold) => codePoint < 0x2000 ? size * 0.55f : size;
}
