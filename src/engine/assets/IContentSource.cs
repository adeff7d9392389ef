namespace Duskwhistle.Engine;

/// <summary>A tree of baked files, such as a folder or a bundle. Paths use forward slashes.</summary>
public interface IContentSource
{
    bool Has(string path);

    byte[]? Read(string path);

    bool HasDocument(string name) => Has(name + ".json");

    /// <summary>A scene, template or data file, by its path without the extension.</summary>
    Node? ReadDocument(string name) => Read(name + ".json") is { } json ? NodeJson.Parse(json, name) : null;
}
