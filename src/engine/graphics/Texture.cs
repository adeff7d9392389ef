namespace Duskwhistle.Engine;

/// <summary>An image that the host decodes when it is first drawn, so a headless run never does.</summary>
public sealed class Texture : Asset
{
    private Func<byte[]> read = null!;

    private Texture()
    {
    }

    /// <summary>An image that arrived as the bytes of a PNG or JPEG file.</summary>
    public static Texture FromEncoded(string name, byte[] bytes) => new() { Name = name, read = () => bytes };

    public byte[] ReadEncoded() => read();

    protected internal override bool Read(AssetLibrary library)
    {
        read = () => library.Source.Read(Name) ?? throw new ContentException($"the image {Name} is gone");
        return library.Source.Has(Name);
    }
}
