namespace Duskwhistle.Tools;

/// <summary>Hides the leftovers of earlier builds, so that a reference to a deleted asset fails.</summary>
internal sealed class FreshlyBaked(Bakery bakery) : IContentSource
{
    private readonly HashSet<string> files = [.. bakery.Baked("", "*")];

    public bool Has(string path) => files.Contains(FullPath(path));

    public byte[]? Read(string path) => Has(path) ? File.ReadAllBytes(FullPath(path)) : null;

    private string FullPath(string path) => Path.GetFullPath(Path.Combine(bakery.ContentFolder, path));
}
