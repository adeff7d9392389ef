namespace Duskwhistle.Engine;

/// <summary>A tree of baked files, such as a folder or a bundle. Paths use forward slashes.</summary>
public interface IContentSource
{
    bool Has(string path);

    byte[]? Read(string path);

    /// <summary>For a file that is better not held in memory whole.</summary>
    Stream? Open(string path) => Read(path) is { } bytes ? new MemoryStream(bytes) : null;

    bool HasDocument(string name) => Has(name + ".json");

    /// <summary>A scene, template or data file, by its path without the extension.</summary>
    Node? ReadDocument(string name) => Read(name + ".json") is { } json ? NodeJson.Parse(json, name) : null;
}
