using System.IO.Compression;
using System.Text.Json;

namespace Duskwhistle.Engine;

/// <summary>
/// A zip file of baked content with a table of the assets in it. Its assets may refer to those of the bundles that it
/// depends on, and to the packaged ones.
/// </summary>
public sealed class Bundle
{
    private const string TableFile = "contents.json";

    /// <summary>The class of each asset, by its name.</summary>
    private Dictionary<string, string> table;

    private Bundle(Dictionary<string, byte[]> files, IEnumerable<Bundle> dependencies)
    {
        byte[] json = files.GetValueOrDefault(TableFile)
            ?? throw new InvalidDataException("it has no table of contents");
        table = JsonSerializer.Deserialize(json, EngineJson.Default.TextMap) ?? [];
        Library = LibraryOf(files, dependencies);
    }

    internal AssetLibrary Library { get; private set; }

    /// <summary>
    /// Reads the whole file, so none stays open. Null when it is missing or is no bundle, or is no plain file of at
    /// most <paramref name="maxBytes"/>, the size that the bundle is known to have.
    /// </summary>
    public static Bundle? Open(string path, long maxBytes, params IEnumerable<Bundle> dependencies)
    {
        try
        {
            using var zip = new ZipArchive(new MemoryStream(PlainFile.Read(path, maxBytes)), ZipArchiveMode.Read);
            return new Bundle(zip.Entries.ToDictionary(entry => entry.FullName, BytesOf), dependencies);
        }
        catch (Exception error) when (
            SafeFile.IsFileError(error) || error is InvalidDataException or JsonException or ArgumentException)
        {
            Log.Warning($"Cannot open the bundle {path}: {error.Message}");
            return null;
        }
    }

    /// <summary>The bytes of a bundle, which depend on nothing but what is given here.</summary>
    /// <param name="assets">The class of each asset, by its name.</param>
    /// <param name="files">The baked files that the assets are read from, by their paths in the content.</param>
    public static byte[] Pack(IReadOnlyDictionary<string, string> assets, IReadOnlyDictionary<string, byte[]> files)
    {
        var sorted = new Dictionary<string, string>(assets.OrderBy(asset => asset.Key, StringComparer.Ordinal));
        var entries = new SortedDictionary<string, byte[]>(files.ToDictionary(), StringComparer.Ordinal)
        {
            [TableFile] = JsonSerializer.SerializeToUtf8Bytes(sorted, EngineJson.Default.TextMap),
        };

        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create))
        {
            foreach ((string path, byte[] bytes) in entries)
            {
                // Compressors differ from one runtime to the next, and a bundle's digest must not.
                ZipArchiveEntry entry = zip.CreateEntry(path, CompressionLevel.NoCompression);
                entry.LastWriteTime = new DateTimeOffset(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);
                using Stream stream = entry.Open();
                stream.Write(bytes);
            }
        }

        return buffer.ToArray();
    }

    /// <summary>The asset of that name, whatever its class; null when this bundle has none that can be read.</summary>
    public Asset? Load(string name)
    {
        try
        {
            return table.TryGetValue(name, out string? kind)
                ? Library.TryLoad(Runtime.Current.Types.Find<Asset>(kind), name)
                : null;
        }
        catch (ContentException error)
        {
            Log.Warning($"Cannot read {name} from its bundle: {error.Message}");
            return null;
        }
    }

    /// <summary>Lets go of the contents. An asset that was loaded lives on with whoever holds it.</summary>
    public void Unload() => (table, Library) = ([], LibraryOf([], []));

    private static AssetLibrary LibraryOf(Dictionary<string, byte[]> files, IEnumerable<Bundle> dependencies) =>
        new(new MemorySource(files), [.. dependencies.Select(bundle => bundle.Library), Assets.Library]);

    private static byte[] BytesOf(ZipArchiveEntry entry)
    {
        using Stream stream = entry.Open();
        using var buffer = new MemoryStream();
        stream.CopyTo(buffer);
        return buffer.ToArray();
    }
}
