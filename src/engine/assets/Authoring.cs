namespace Duskwhistle.Engine;

/// <summary>The engine's side of the content builder: turns a source document into its baked form.</summary>
public sealed class Authoring
{
    private const int Seed = 1;

    /// <summary>Where each component was last written about, for the errors of its authoring hook.</summary>
    internal Dictionary<Component, SourceLine> Origins { get; } = [];

    /// <summary>Checks the document of that name and, if it is an object tree, runs its authoring hooks.</summary>
    public static Node Bake(string name)
    {
        Node source = Assets.Library.Source.ReadDocument(name) ?? throw new ContentException($"there is no {name}");
        if (source["type"] is { } type)
        {
            DataAsset.Load(Assets.Library, name, type);
            return source;
        }

        Authoring authoring = Runtime.Current.State<Authoring>();
        authoring.Origins.Clear();
        Chance.Reseed(Seed);
        SceneObject root = Assets.Load<Template>(name).Assemble();
        source.Explain(() => authoring.RunHooks(root));
        return ObjectWriter.Write(root);
    }

    private void RunHooks(SceneObject root)
    {
        // A hook may add objects, whose own hooks then run in the next round.
        var done = new HashSet<Component>();
        while (root.AllInChildren<Component>().Where(done.Add).ToList() is { Count: > 0 } round)
        {
            foreach (Component component in round.Where(each => each.Exists()))
            {
                try
                {
                    component.OnAuthored();
                }
                catch (Exception error) when (error is not ContentException { Where: not null })
                {
                    throw new ContentException($"{component}: {error.Message}", Origins.GetValueOrDefault(component));
                }
            }
        }
    }
}
