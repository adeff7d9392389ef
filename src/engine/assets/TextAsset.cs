using System.Text;

namespace Duskwhistle.Engine;

/// <summary>A file's bytes as they stand. A packaged one is named by its path under assets/resources.</summary>
public sealed class TextAsset : Asset
{
    private static readonly string[] Extensions = [".txt", ".json", ".bytes"];

    public TextAsset(string name, byte[] bytes) => (Name, Bytes) = (name, bytes);

    private TextAsset()
    {
    }

    public byte[] Bytes { get; private set; } = [];

    public string Text => Encoding.UTF8.GetString(Bytes).TrimStart('\uFEFF');

    protected internal override bool Read(AssetLibrary library)
    {
        string? path = Extensions.Select(extension => $"resources/{Name}{extension}")
            .FirstOrDefault(library.Source.Has);
        Bytes = path is null ? [] : library.Source.Read(path)!;
        return path is not null;
    }
}
