namespace Duskwhistle.Engine;

/// <summary>An asset whose public members come from a document that names its class under "type".</summary>
public abstract class DataAsset : Asset
{
    /// <summary>Loads a document as whatever class it names.</summary>
    public static DataAsset Load(AssetLibrary library, string name, Node type) =>
        (DataAsset)library.TryLoad(type.Explain(() => Runtime.Current.Types.Find<DataAsset>(type.Text)), name)!;

    protected internal sealed override bool Read(AssetLibrary library)
    {
        if (library.Source.ReadDocument(Name) is not { } document)
        {
            return false;
        }

        if (document["type"] is { } type && type.Text != GetType().Name)
        {
            throw new ContentException($"{Name} is a {type.Text}, not a {GetType().Name}");
        }

        new Binder(library).Fill(this, document.Entries.Where(entry => entry.Key != "type"));
        document.Explain(OnLoaded);
        return true;
    }

    /// <summary>Runs once the members are set. A <see cref="ContentException"/> from here fails the build.</summary>
    protected internal virtual void OnLoaded()
    {
    }
}
