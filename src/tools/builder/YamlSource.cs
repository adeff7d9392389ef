namespace Duskwhistle.Tools;

/// <summary>Serves documents straight from their YAML sources, and everything else from baked content.</summary>
/// <param name="load">Gives the source of a document by name, or null when there is none.</param>
public sealed class YamlSource(Func<string, Node?> load, IContentSource baked) : IContentSource
{
    private readonly Dictionary<string, Node?> parsed = [];

    public bool Has(string path) => baked.Has(path);

    public byte[]? Read(string path) => baked.Read(path);

    public bool HasDocument(string name) => ReadDocument(name) is not null;

    public Node? ReadDocument(string name)
    {
        if (!parsed.TryGetValue(name, out Node? document))
        {
            parsed[name] = document = load(name);
        }

        return document ?? baked.ReadDocument(name);
    }
}
