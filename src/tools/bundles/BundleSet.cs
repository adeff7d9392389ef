using System.Security.Cryptography;
using System.Text;
using Duskwhistle.Content;

namespace Duskwhistle.Tools;

/// <summary>
/// The packed bundles of one version of the content: the scripts, whatever data/bundles lists, the index, and the
/// manifest under the name of each platform. One set serves both platforms.
/// </summary>
public sealed class BundleSet
{
    public const string ScriptBundle = "lua";

    private const string Layout = "data/bundles";

    private readonly SortedDictionary<string, byte[]> files = new(StringComparer.Ordinal);

    /// <param name="scriptsFolder">Holds the modules as *.lua files.</param>
    /// <param name="content">The baked content, from which the other bundles are filled.</param>
    public BundleSet(string scriptsFolder, IContentSource content)
    {
        List<BundleDraft> drafts = [Scripts(scriptsFolder), .. Listed(content)];
        Node manifest = Manifest(drafts);
        BundleDraft[] all =
        [
            .. drafts,
            Index(drafts),
            new BundleDraft(BundleNames.Android).AddDocument(BundleNames.ManifestAsset, manifest),
            new BundleDraft(BundleNames.IOS).AddDocument(BundleNames.ManifestAsset, manifest),
        ];
        foreach (BundleDraft draft in all)
        {
            if (!files.TryAdd($"{BundleNames.Folder}/{draft.Name}", draft.Pack()))
            {
                throw new ContentException(
                    $"{Layout}: the name \"{draft.Name}\" belongs to one of the game's own bundles");
            }
        }
    }

    /// <summary>The bytes of each bundle, by the name that the version file gives it.</summary>
    public IReadOnlyDictionary<string, byte[]> Files => files;

    /// <summary>Changes whenever the name or a byte of any bundle does.</summary>
    public string Digest => Convert.ToHexStringLower(SHA256.HashData(VersionFile("")));

    public byte[] VersionFile(string version)
    {
        var entries = files.Select(file => new VersionBundleInfo
        {
            bundle_name = file.Key,
            md5 = Convert.ToHexStringLower(MD5.HashData(file.Value)),
            size = file.Value.Length,
        });

        // A date would make two builds of the same sources differ.
        var info = new KivVersionInfo { version = version, asset_date = "", bundles = [.. entries] };
        return Encoding.UTF8.GetBytes(info.ToJson());
    }

    /// <summary>Puts the bundles into a package or a data folder, as the content update would leave them.</summary>
    public void Install(string folder, string version)
    {
        WriteBundles(folder);
        SafeFile.Write(Path.Combine(folder, BundleNames.VersionPath), VersionFile(version));
    }

    /// <summary>The platforms that the tree serves, each from a folder of its own.</summary>
    public static IReadOnlyList<string> Platforms { get; } = [BundleNames.Android, BundleNames.IOS];

    /// <summary>Where the tree keeps what it serves to a platform: the version file, and a folder for each version.</summary>
    public static string PlatformFolder(string serverRoot, string platform) =>
        Path.Combine(serverRoot, KivVersionManager.GAME_IDENTIFER, platform);

    /// <summary>The files that <see cref="Publish"/> writes for a platform, the version file last, unsigned.</summary>
    public IEnumerable<(string Path, byte[] Bytes)> Published(string serverRoot, string platform, string version)
    {
        string folder = PlatformFolder(serverRoot, platform);
        foreach ((string name, byte[] bytes) in files)
        {
            yield return (Path.Combine(folder, version, name), bytes);
        }

        yield return (Path.Combine(folder, BundleNames.VersionFile), VersionFile(version));
    }

    /// <summary>Adds this version to the tree that an update server serves, and makes it the current one.</summary>
    /// <param name="key">Signs each platform's version file; a game with a server set takes no unsigned one.</param>
    /// <returns>Whether a byte changed: a version packed again with the same bytes keeps each file as it was.</returns>
    public bool Publish(string serverRoot, string version, ECDsa? key = null)
    {
        var pairs = Platforms.Select(platform => VersionPair.Read(serverRoot, platform)).ToList();
        string[] leftovers = [.. VersionPair.Leftovers(pairs)];
        Array.ForEach(leftovers, File.Delete);
        bool changed = leftovers.Length > 0;

        // Every platform's bundles come before any version file, so that a live server never names a bundle that is
        // not there yet, and a stop leaves no platform with a version file that the other lacks the bundles of.
        foreach (string platform in Platforms)
        {
            foreach ((string path, byte[] bytes) in Published(serverRoot, platform, version).SkipLast(1))
            {
                if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
                {
                    SafeFile.Write(path, bytes);
                    changed = true;
                }
            }
        }

        byte[] versionFile = VersionFile(version);
        foreach (VersionPair pair in pairs)
        {
            bool same = pair.Served is { } served && served.AsSpan().SequenceEqual(versionFile);

            // A signature comes out new each time; one that still fits is kept, so that the same bytes change nothing.
            if (!same || (key is null ? pair.Signature is not null : !pair.IsWhole(key)))
            {
                pair.Write(versionFile, key is null ? null : PublisherKey.Sign(key, pair.Platform, versionFile));
                changed = true;
            }
        }

        return changed;
    }

    private static BundleDraft Scripts(string folder)
    {
        var draft = new BundleDraft(ScriptBundle);
        foreach (string file in Bakery.FilesIn(folder, "*.lua"))
        {
            string module = Path.ChangeExtension(Path.GetRelativePath(folder, file), null).Replace('\\', '/');
            draft.AddText(BundleNames.ScriptPrefix + module, File.ReadAllBytes(file));
        }

        return draft;
    }

    private static IEnumerable<BundleDraft> Listed(IContentSource content)
    {
        Node? listed = content.ReadDocument(Layout)?[nameof(BundleLayout.Bundles)];
        foreach ((string name, Node entries) in listed?.Entries ?? [])
        {
            if (name == "" || !name.All(letter => char.IsAsciiLetterOrDigit(letter) || letter == '-'))
            {
                throw new ContentException($"{Layout}: name the bundle \"{name}\" with letters, digits and hyphens");
            }

            if (!BundleNames.IsBundleName(name))
            {
                throw new ContentException($"{Layout}: \"{name}\" names a device on Windows; choose another name");
            }

            var draft = new BundleDraft(name);
            foreach (Node entry in entries.Items)
            {
                if (!draft.TryAddBaked(entry.Text, content))
                {
                    throw new ContentException($"{Layout}: there is no \"{entry.Text}\" for the bundle \"{name}\"");
                }
            }

            yield return draft;
        }
    }

    private static BundleDraft Index(List<BundleDraft> drafts)
    {
        var lines = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (BundleDraft draft in drafts)
        {
            foreach (string asset in draft.AssetNames)
            {
                if (asset.Contains(':'))
                {
                    throw new ContentException($"\"{asset}\" cannot go into a bundle, because its name has a colon");
                }

                if (!lines.TryAdd(asset, $"{asset}:{draft.Name}\n"))
                {
                    throw new ContentException($"{Layout}: \"{asset}\" is in more than one bundle");
                }
            }
        }

        const string Name = KivReleaseAssetBundleManager.INDEX_FILE;
        return new BundleDraft(Name).AddText(Name, Encoding.UTF8.GetBytes(string.Concat(lines.Values)));
    }

    private static MapNode Manifest(List<BundleDraft> drafts)
    {
        var manifest = new BundleManifest();
        foreach (BundleDraft draft in drafts)
        {
            manifest.Dependencies[draft.Name] = [.. drafts.Where(draft.Needs).Select(other => other.Name)];
        }

        var entries = new List<KeyValuePair<string, Node>>();
        foreach ((string bundle, List<string> needed) in manifest.Dependencies)
        {
            if (needed.Find(other => manifest.AllDependenciesOf(other).Contains(bundle)) is { } circular)
            {
                throw new ContentException($"{Layout}: the bundles \"{bundle}\" and \"{circular}\" need each other");
            }

            entries.Add(new(bundle, new ListNode([.. needed.Select(other => new TextNode(other))])));
        }

        return new MapNode(
        [
            new("type", new TextNode(nameof(BundleManifest))),
            new(nameof(BundleManifest.Dependencies), new MapNode(entries)),
        ]);
    }

    private void WriteBundles(string folder)
    {
        foreach ((string name, byte[] bytes) in files)
        {
            SafeFile.Write(Path.Combine(folder, name), bytes);
        }
    }
}
