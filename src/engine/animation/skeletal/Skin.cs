namespace Duskwhistle.Engine;

/// <summary>A costume: the sprite that stands for each picture name of a skeleton.</summary>
public sealed class Skin(string name)
{
    private readonly Dictionary<string, Sprite> pictures = [];

    public string Name { get; } = name;

    /// <summary>Takes over every picture of another skin, replacing those of the same name. Null adds none.</summary>
    public void Add(Skin? other)
    {
        if (other is not null)
        {
            Add(other.pictures);
        }
    }

    public Sprite? Find(string picture) => pictures.GetValueOrDefault(picture);

    internal void Add(Dictionary<string, Sprite> more)
    {
        foreach (var (picture, sprite) in more)
        {
            pictures[picture] = sprite;
        }
    }
}
