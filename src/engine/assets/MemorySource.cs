namespace Duskwhistle.Engine;

/// <summary>Baked files held in memory, in front of those of another source if one is given.</summary>
public sealed class MemorySource(IReadOnlyDictionary<string, byte[]> files, IContentSource? behind = null)
    : IContentSource
{
    public bool Has(string path) => files.ContainsKey(path) || behind?.Has(path) == true;

    public byte[]? Read(string path) => files.GetValueOrDefault(path) ?? behind?.Read(path);

    public Stream? Open(string path) =>
        files.TryGetValue(path, out byte[]? bytes) ? new MemoryStream(bytes) : behind?.Open(path);
}
