namespace Duskwhistle.Engine;

/// <summary>
/// An object tree that can be instantiated any number of times. An instance keeps the template's name.
/// </summary>
public class Template : Asset
{
    private AssetLibrary library = null!;
    private Node? snapshot;

    // A level's document is large and quick to parse again, so the collector may have it between uses.
    private WeakReference<Node>? parsed;

    private protected Template()
    {
    }

    internal string DefaultName => Name[(Name.LastIndexOf('/') + 1)..];

    internal Node Document
    {
        get
        {
            Node? document = snapshot;
            if (document is null && parsed?.TryGetTarget(out document) != true)
            {
                document = library.Source.ReadDocument(Name) ?? throw new ContentException($"{Name} is gone");
                parsed = new WeakReference<Node>(document);
            }

            return document!;
        }
    }

    /// <summary>A template of an object as it is now.</summary>
    public static Template From(SceneObject original) => new Template().Capture(original);

    /// <summary>Makes an instance; with a <paramref name="position"/>, at that local position.</summary>
    public SceneObject Instantiate(SceneObject? parent = null, Vector2? position = null)
    {
        SceneObject instance = Assemble();
        if (position is { } place)
        {
            instance.Transform.LocalPosition = place;
        }

        instance.Place(parent);
        return instance;
    }

    /// <summary>A component of the root as it was authored, to be read without bringing an instance to life.</summary>
    public TPart? Inspect<TPart>()
        where TPart : Component => Assemble().Get<TPart>();

    internal SceneObject Assemble() => new ObjectReader(library).Read(Document, DefaultName);

    /// <summary>In the content builder: rejects a template whose root is not what its user expects.</summary>
    internal virtual void CheckRoot()
    {
    }

    protected internal override bool Read(AssetLibrary library)
    {
        this.library = library;
        return library.Source.HasDocument(Name);
    }

    private protected Template Capture(SceneObject original)
    {
        (Name, library, snapshot) = (original.Name, Assets.Library, ObjectWriter.Write(original));
        return this;
    }
}

/// <summary>A template whose root carries a <typeparamref name="T"/>.</summary>
public sealed class Template<T> : Template
    where T : Component
{
    private Template()
    {
    }

    public static Template<T> From(T original) => (Template<T>)new Template<T>().Capture(original.SceneObject);

    public new T Instantiate(SceneObject? parent = null, Vector2? position = null) =>
        base.Instantiate(parent, position).Require<T>();

    internal override void CheckRoot()
    {
        if (!Provides(Document))
        {
            throw new ContentException($"the root of {Name} has no {typeof(T).Name}");
        }
    }

    private static bool Provides(Node root) => root.Entries.Any(entry => entry.Key == "template"
        ? Provides(entry.Value.Explain(() => Assets.Load<Template>(entry.Value.Text)).Document)
        : char.IsUpper(entry.Key[0])
            && entry.Value.Explain(() => Runtime.Current.Types.Find<Component>(entry.Key)).IsAssignableTo(typeof(T)));
}
