using System.Security.Cryptography;

namespace Duskwhistle.Engine;

/// <summary>
/// The remote bundles that have arrived. Each is kept in the data folder under its digest, so one that a newer
/// catalogue replaces, or that was damaged, simply counts as not there.
/// </summary>
internal sealed class DownloadCache
{
    private readonly HashSet<string> verified = [];
    private readonly Dictionary<string, Bundle> opened = [];

    public static DownloadCache Current => Runtime.Current.State<DownloadCache>();

    public bool Lacks(RemoteBundle bundle)
    {
        string path = PathOf(bundle);
        if (!verified.Contains(bundle.Md5) && File.Exists(path) && DigestOf(File.ReadAllBytes(path)) == bundle.Md5)
        {
            verified.Add(bundle.Md5);
        }

        return !verified.Contains(bundle.Md5);
    }

    /// <summary>Keeps what an ended request has brought, or throws if that is not the bundle.</summary>
    public void Store(RemoteBundle bundle, HttpRequest request)
    {
        using HttpResponse response = request.RequireSuccess();
        if (DigestOf(response.Data) != bundle.Md5)
        {
            throw new ContentException($"{bundle.Url} does not have the digest that the catalogue gives");
        }

        SafeFile.Write(PathOf(bundle), response.Data);
        verified.Add(bundle.Md5);
    }

    /// <summary>The assets of bundles that have arrived, each given after those that it draws on.</summary>
    public List<AssetLibrary> Open(List<RemoteBundle> bundles)
    {
        var chain = new List<Bundle>();
        foreach (RemoteBundle remote in bundles)
        {
            if (!opened.TryGetValue(remote.Md5, out Bundle? bundle))
            {
                opened[remote.Md5] = bundle =
                    Bundle.Open(PathOf(remote), remote.Size, chain)
                    ?? throw new ContentException($"{remote.Url} is no bundle");
            }

            chain.Add(bundle);
        }

        return chain.ConvertAll(bundle => bundle.Library);
    }

    private static string PathOf(RemoteBundle bundle) => Path.Combine(Application.DataFolder, "Downloads", bundle.Md5);

    private static string DigestOf(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));
}
