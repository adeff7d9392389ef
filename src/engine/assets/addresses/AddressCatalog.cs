namespace Duskwhistle.Engine;

/// <summary>Says which assets an address stands for, and which downloads they are in.</summary>
public sealed class AddressCatalog : DataAsset
{
    public Dictionary<string, AddressEntry> Addresses = [];

    public Dictionary<string, RemoteBundle> Bundles = [];

    protected internal override void OnLoaded()
    {
        foreach ((string name, RemoteBundle bundle) in Bundles)
        {
            if (!bundle.Url.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
            {
                throw new ContentException($"the Url of the bundle \"{name}\" must begin with https://");
            }

            // The digest also names the file in the cache.
            if (bundle.Md5.Length != 32 || !bundle.Md5.All(char.IsAsciiHexDigitLower))
            {
                throw new ContentException($"the Md5 of the bundle \"{name}\" must be 32 lowercase hexadecimal digits");
            }
        }

        if (Addresses.Values.SelectMany(entry => entry.Bundles).Except(Bundles.Keys).FirstOrDefault() is { } unknown)
        {
            throw new ContentException($"the bundle \"{unknown}\" is not listed under Bundles");
        }
    }
}

/// <summary>What one address stands for.</summary>
public sealed class AddressEntry
{
    public List<string> Assets = [];

    /// <summary>The download that holds the assets, after those that it draws on. None for packaged assets.</summary>
    public List<string> Bundles = [];
}

/// <summary>A bundle that is not in the package.</summary>
public sealed class RemoteBundle
{
    public string Url = "";

    public string Md5 = "";

    public long Size;
}
