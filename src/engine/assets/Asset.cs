namespace Duskwhistle.Engine;

/// <summary>Content that is loaded by name and shared. A subclass needs a parameterless constructor.</summary>
public abstract class Asset : EngineObject
{
    [NotAuthored]
    public override string Name { get; set; } = "";

    public override bool IsDestroyed => false;

    /// <summary>Fills the asset from the content under its <see cref="Name"/>; false when there is none.</summary>
    protected internal abstract bool Read(AssetLibrary library);
}
