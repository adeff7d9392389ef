/*
 * Reads come from one folder, and each goes through Has, so a rooted path or one with a ".."
 * segment counts as absent instead of failing.
 */
namespace Duskwhistle.Engine;

/// <summary>Baked content in a folder.</summary>
public sealed class FolderSource(string folder) : IContentSource
{
    public bool Has(string path) =>
        !Path.IsPathRooted(path) && !path.Split('/', '\\').Contains("..") && File.Exists(Path.Combine(folder, path));

    public byte[]? Read(string path) => Has(path) ? File.ReadAllBytes(Path.Combine(folder, path)) : null;

    public Stream? Open(string path) => Has(path) ? File.OpenRead(Path.Combine(folder, path)) : null;
}
