/*
 * Forwards to the current Runtime's library, fetched anew on each call, and keeps no assets
 * itself.
 */
namespace Duskwhistle.Engine;

/// <summary>The packaged content.</summary>
public static class Assets
{
    public static AssetLibrary Library => Runtime.Current.Assets;

    public static T Load<T>(string name)
        where T : Asset => Library.Load<T>(name);

    public static T? TryLoad<T>(string name)
        where T : Asset => Library.TryLoad<T>(name);
}
