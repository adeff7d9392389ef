namespace Duskwhistle.Engine;

/// <summary>A drawing on an atlas page, named by its path under assets/art. Its measures are logical pixels.</summary>
public sealed class Sprite : Asset
{
    /// <summary>How many of a sprite's pixels make one unit of the world.</summary>
    public const float PixelsPerUnit = 150;

    /// <summary>A sprite that shows a whole texture, with its pivot in the middle.</summary>
    public Sprite(Texture texture, Vector2 size)
    {
        (Name, Texture, Region) = (texture.Name, texture, Rect.Unit);
        Bounds = Rect.Around(Vector2.Zero, size);
        Shape = [Bounds];
        Outline = Corners(Bounds);
    }

    private Sprite()
    {
    }

    public Texture Texture { get; private set; } = null!;

    /// <summary>The drawing's extent around its pivot.</summary>
    public Rect Bounds { get; private set; }

    /// <summary>
    /// Where it is opaque, in the same measure: within its bounds, a rectangle around what it shows in each band of its
    /// height, as the atlas records it.
    /// </summary>
    public Rect[] Shape { get; private set; } = [];

    /// <summary>
    /// The corners of the least convex outline around what it shows, in the same measure, going round it; the corners
    /// of its bounds where the atlas records none.
    /// </summary>
    public Vector2[] Outline { get; private set; } = [];

    /// <summary>The margins that nine-slice drawing does not stretch: left, top, right, bottom.</summary>
    public Vector4 Border { get; private set; }

    /// <summary>Its place on the page, in texture coordinates.</summary>
    private Rect Region { get; set; }

    /// <summary>The texture coordinates at fractions of the drawing, counted from its bottom left.</summary>
    public Vector2 Uv(Vector2 fraction) => Region.At(new Vector2(fraction.X, 1 - fraction.Y));

    protected internal override bool Read(AssetLibrary library)
    {
        // A sprite of another library's atlas is that library's to make, or each would have a copy of its own.
        string group = "art/" + Name.Split('/')[0];
        Atlas? atlas = library.Source.HasDocument(group) ? library.TryLoad<Atlas>(group) : null;
        if (atlas?.sprites.GetValueOrDefault(Name) is not { } entry)
        {
            return false;
        }

        Texture = library.Load<Texture>(entry.page);
        Region = Rect.Between(entry.region.Min / entry.pageSize, entry.region.Max / entry.pageSize);
        Bounds = Rect.Between(-entry.pivot, entry.size - entry.pivot);
        Shape = entry.shape.Length > 0 ? entry.shape : [Bounds];
        Outline = entry.outline.Length > 0 ? entry.outline : Corners(Bounds);
        Border = entry.border;
        return true;
    }

    private static Vector2[] Corners(Rect area) =>
        [area.Min, new Vector2(area.Max.X, area.Min.Y), area.Max, new Vector2(area.Min.X, area.Max.Y)];

    /// <summary>The index that the content builder writes beside each group of pages.</summary>
    private sealed class Atlas : DataAsset
    {
        public Dictionary<string, Entry> sprites { get; set; } = [];
    }

    private sealed class Entry
    {
        public string page { get; set; } = "";

        public Vector2 pageSize { get; set; }

        public Rect region { get; set; }

        public Vector2 size { get; set; }

        public Vector2 pivot { get; set; }

        public Vector4 border { get; set; }

        public Rect[] shape { get; set; } = [];

        public Vector2[] outline { get; set; } = [];
    }
}
