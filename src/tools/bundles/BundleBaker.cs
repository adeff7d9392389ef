using Duskwhistle.Content;

namespace Duskwhistle.Tools;

/// <summary>Packs the bundles that ship with the game, and their version file.</summary>
public static class BundleBaker
{
    public static void Bake(Bakery bakery)
    {
        var bundles = new BundleSet(Path.Combine(bakery.SourceFolder, "scripts"), new FreshlyBaked(bakery));
        string record = Path.Combine(bakery.SourceFolder, PackagedVersion.RecordName);
        string version = PackagedVersion.Settle(record, bundles.Digest);

        // The record holds the digest of everything that is written here, so it stands for all the other inputs.
        bakery.Batch(BundleNames.Folder, [record], output =>
        {
            foreach ((string name, byte[] bytes) in bundles.Files)
            {
                output(name, bytes);
            }

            output(BundleNames.VersionPath, bundles.VersionFile(version));
        });
    }
}
