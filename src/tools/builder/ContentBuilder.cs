namespace Duskwhistle.Tools;

/// <summary>Bakes the sources under assets/ into what the game loads, byte for byte the same each time.</summary>
public static class ContentBuilder
{
    public static void Build(string sourceFolder, string contentFolder)
    {
        var bakery = new Bakery(sourceFolder, contentFolder);
        CopyResources(bakery);
        ArtBaker.Bake(bakery);
        SoundBaker.Bake(bakery);

        // Documents come after everything that they can name.
        DocumentBaker.Bake(bakery);
        BundleBaker.Bake(bakery);
        bakery.RemoveLeftovers();
    }

    private static void CopyResources(Bakery bakery)
    {
        foreach (string file in bakery.Sources("resources", "*"))
        {
            string name = bakery.NameOf(file);
            bakery.Batch(name, [file], output => output(name, File.ReadAllBytes(file)));
        }
    }
}
