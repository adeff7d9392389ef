/*
 * Collects the contents of one bundle until Pack turns them into bytes. Two maps grow together
 * under different keys: assets gives the type of each asset name, files the bytes by path inside
 * the bundle. Documents also leave their texts in a set that Needs compares with another draft's
 * asset names, so both drafts have to be filled before it is asked.
 */
namespace Duskwhistle.Tools;

/// <summary>A bundle that is being filled.</summary>
internal sealed class BundleDraft(string name)
{
    private readonly Dictionary<string, string> assets = [];
    private readonly Dictionary<string, byte[]> files = [];
    private readonly HashSet<string> mentioned = [];

    public string Name => name;

    public IEnumerable<string> AssetNames => assets.Keys;

    public BundleDraft AddText(string asset, byte[] bytes)
    {
        assets[asset] = nameof(TextAsset);
        files[$"resources/{asset}.bytes"] = bytes;
        return this;
    }

    public BundleDraft AddDocument(string asset, Node document)
    {
        assets[asset] = document["type"]?.Text ?? nameof(Template);
        files[asset + ".json"] = NodeJson.Serialize(document);
        mentioned.UnionWith(TextsIn(document));
        return this;
    }

    /// <summary>Takes in an entry of a <see cref="BundleLayout"/>; false when nothing of that name was baked.</summary>
    public bool TryAddBaked(string entry, IContentSource content)
    {
        // The entry "resources/a/b.txt" becomes the asset "a/b", with its bytes under
        // "resources/a/b.bytes". If that read gives null, the entry is still tried as a document.
        if (entry.Split('/', 2) is ["resources", string file] && content.Read(entry) is { } bytes)
        {
            AddText(Path.ChangeExtension(file, null), bytes);
        }
        else if (content.ReadDocument(entry) is not { } document)
        {
            return false;
        }
        else if (entry.StartsWith("art/", StringComparison.Ordinal))
        {
            AddAtlas(entry, document, content);
        }
        else
        {
            AddDocument(entry, document);
        }

        return true;
    }

    /// <summary>Documents refer to assets by name, so a bundle needs those whose assets it names.</summary>
    public bool Needs(BundleDraft other) => other != this && mentioned.Overlaps(other.AssetNames);

    public byte[] Pack() => Bundle.Pack(assets, files);

    /// <summary>
    /// Takes values at any depth but no map keys, so an asset named only by a key creates no
    /// dependency.
    /// </summary>
    private static IEnumerable<string> TextsIn(Node node) => node switch
    {
        TextNode => [node.Text],
        ListNode => node.Items.SelectMany(TextsIn),
        MapNode => node.Entries.SelectMany(entry => TextsIn(entry.Value)),
        _ => [],
    };

    private void AddAtlas(string group, Node atlas, IContentSource content)
    {
        files[group + ".json"] = NodeJson.Serialize(atlas);
        foreach ((string sprite, Node place) in atlas["sprites"]!.Entries)
        {
            assets[sprite] = nameof(Sprite);
            string page = place["page"]!.Text;
            // Sprites can share a page, so its bytes are read for the first and reused for the
            // rest.
            files[page] = files.GetValueOrDefault(page) ?? content.Read(page)!;
        }
    }
}
