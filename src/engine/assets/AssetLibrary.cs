/*
 * Looks for an asset by type and name in its cache, then in its own source, then in its
 * dependencies. Every overload ends in the non-generic TryLoad; Load differs only in throwing
 * where that returns null.
 */
namespace Duskwhistle.Engine;

/// <summary>Loads the assets of one source, each once, and asks its dependencies for those that it lacks.</summary>
public sealed class AssetLibrary(IContentSource source, params IReadOnlyList<AssetLibrary> dependencies)
{
    private readonly Dictionary<(Type, string), Asset> loaded = [];

    public IContentSource Source => source;

    public T Load<T>(string name)
        where T : Asset => (T)Load(typeof(T), name);

    public T? TryLoad<T>(string name)
        where T : Asset => (T?)TryLoad(typeof(T), name);

    public Asset Load(Type type, string name) =>
        TryLoad(type, name) ?? throw new ContentException($"there is no {type.Name.Split('`')[0]} \"{name}\"");

    public Asset? TryLoad(Type type, string name)
    {
        if (loaded.TryGetValue((type, name), out Asset? asset))
        {
            return asset;
        }

        asset = (Asset)Activator.CreateInstance(type, nonPublic: true)!;
        asset.Name = name;
        // Cached only once Read succeeds, so a miss is searched again next time. A borrowed asset
        // is not stored here.
        return asset.Read(this) ? loaded[(type, name)] = asset : Borrow(type, name);
    }

    /// <summary>
    /// Asks in list order and stops at the first hit.
    /// </summary>
    private Asset? Borrow(Type type, string name) =>
        dependencies.Select(other => other.TryLoad(type, name)).FirstOrDefault(found => found is not null);
}
