namespace Duskwhistle.Engine;

/// <summary>
/// Content that is asked for by address. A catalogue gives an address one asset or several, packaged or downloaded; an
/// address that no catalogue lists is taken as the name of a packaged asset.
/// </summary>
public static class AddressedContent
{
    private const string PackagedCatalog = "data/addresses";

    /// <summary>The packaged catalogue, then those added. The first that lists an address decides it.</summary>
    public static IReadOnlyList<AddressCatalog> Catalogs => Shelf.Catalogs;

    private static CatalogShelf Shelf => Runtime.Current.State<CatalogShelf>();

    public static void AddCatalog(AddressCatalog catalog) => Shelf.Catalogs.Add(catalog);

    /// <summary>The first <typeparamref name="T"/> at the address, or null. Holds up the frame meanwhile.</summary>
    public static T? Load<T>(string address)
        where T : Asset
    {
        Location location = Locate(address);
        foreach (RemoteBundle bundle in location.Missing)
        {
            DownloadCache.Current.Store(bundle, HttpRequest.Get(bundle.Url).SendAndWait());
        }

        return location.Read<T>().FirstOrDefault();
    }

    public static async Task<T?> LoadAsync<T>(string address)
        where T : Asset
    {
        Location location = Locate(address);
        await location.Arrival();
        return location.Read<T>().FirstOrDefault();
    }

    /// <summary>
    /// Hands over each <typeparamref name="T"/> at the address, never inside this call. An address that cannot be
    /// looked up throws; whatever goes wrong later is only logged.
    /// </summary>
    public static void LoadEach<T>(string address, Action<T>? receive)
        where T : Asset
    {
        _ = Deliver(Locate(address), receive);
    }

    /// <summary>How many bytes have still to be fetched before the address can load.</summary>
    public static long DownloadSize(string address) => Locate(address).Missing.Sum(bundle => bundle.Size);

    /// <summary>Begins to fetch them. A load does so by itself; this is for showing the progress beforehand.</summary>
    public static ContentDownload Download(string address) => new(Locate(address).Missing);

    private static async Task Deliver<T>(Location location, Action<T>? receive)
        where T : Asset
    {
        try
        {
            await location.Arrival();
            foreach (T asset in location.Read<T>())
            {
                receive?.Invoke(asset);
            }
        }
        catch (Exception error)
        {
            Log.Exception(error);
        }
    }

    private static Location Locate(string address)
    {
        ArgumentException.ThrowIfNullOrEmpty(address);
        foreach (AddressCatalog catalog in Catalogs)
        {
            if (catalog.Addresses.TryGetValue(address, out AddressEntry? entry))
            {
                return new Location(address, entry.Assets, entry.Bundles.ConvertAll(name => catalog.Bundles[name]));
            }
        }

        return new Location(address, [address], []);
    }

    private sealed record Location(string Address, List<string> Names, List<RemoteBundle> Bundles)
    {
        public List<RemoteBundle> Missing => Bundles.FindAll(DownloadCache.Current.Lacks);

        public async Task Arrival()
        {
            await Task.Yield();
            await new ContentDownload(Missing).Completion;
        }

        public List<T> Read<T>()
            where T : Asset
        {
            AssetLibrary library = DownloadCache.Current.Open(Bundles).LastOrDefault() ?? Assets.Library;
            List<T> found = [.. Names.Select(library.TryLoad<T>).OfType<T>()];
            if (found.Count == 0)
            {
                Log.Warning($"There is no {typeof(T).Name} at the address \"{Address}\".");
            }

            return found;
        }
    }

    private sealed class CatalogShelf
    {
        private List<AddressCatalog>? catalogs;

        public List<AddressCatalog> Catalogs =>
            catalogs ??= Assets.TryLoad<AddressCatalog>(PackagedCatalog) is { } packaged ? [packaged] : [];
    }
}
