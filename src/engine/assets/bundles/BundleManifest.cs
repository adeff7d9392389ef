namespace Duskwhistle.Engine;

/// <summary>Which bundles each bundle draws on.</summary>
public sealed class BundleManifest : DataAsset
{
    /// <summary>The direct dependencies, by bundle name.</summary>
    public Dictionary<string, List<string>> Dependencies = [];

    /// <summary>The direct and indirect dependencies of a bundle, each after those that it depends on itself.</summary>
    public string[] AllDependenciesOf(string bundle)
    {
        var ordered = new List<string>();
        var seen = new HashSet<string> { bundle };
        Visit(bundle);
        return [.. ordered];

        void Visit(string dependent)
        {
            foreach (string dependency in Dependencies.GetValueOrDefault(dependent, []).Where(seen.Add))
            {
                Visit(dependency);
                ordered.Add(dependency);
            }
        }
    }
}
