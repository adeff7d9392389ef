namespace Duskwhistle.Engine;

/// <summary>What the engine needs of the machine that it runs on.</summary>
public interface IHost
{
    /// <summary>The calendar time and the time zone.</summary>
    TimeProvider Clock { get; }

    int Seed { get; }

    Platform Platform { get; }

    Settings Settings { get; }

    /// <summary>The persistent, writable folder of this user.</summary>
    string DataFolder { get; }

    /// <summary>The folder of the packaged content.</summary>
    string ContentFolder { get; }

    IContentSource Content { get; }

    ITextMetrics TextMetrics { get; }

    /// <summary>The system's language as a tag such as "zh-CN".</summary>
    string Language { get; }

    bool IsNetworkReachable { get; }

    void OpenUrl(Uri url);
}

/// <summary>The player that the game takes itself to be.</summary>
public enum Platform
{
    Android,
    IOS,
    Editor,
}
