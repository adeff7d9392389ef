namespace Duskwhistle.Engine;

/// <summary>Tells the content builder which bundles to pack besides that of the scripts.</summary>
public sealed class BundleLayout : DataAsset
{
    /// <summary>
    /// What each bundle carries, by bundle name: a document ("templates/lantern"), a group of drawings ("art/festival")
    /// or a text file ("resources/Greeting.txt").
    /// </summary>
    public Dictionary<string, List<string>> Bundles = [];
}
