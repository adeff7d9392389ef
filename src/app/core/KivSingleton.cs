namespace Duskwhistle.Core;

/// <summary>
/// The base of the long-lived services: one live instance of each, made at first use or adopted from a scene, and kept
/// across scene loads.
/// </summary>
public abstract class KivSingleton<T> : Component
    where T : KivSingleton<T>, new()
{
    private static T? _inst;

    private bool inited;

    /// <summary>The live instance. Only the main thread may be the one that creates it.</summary>
    public static T Inst => _inst is { IsDestroyed: false } live ? live : new SceneObject(typeof(T).Name).Add<T>();

    /// <summary>The instance as stored, which may be destroyed. Never creates one.</summary>
    public static T? GetInstance() => _inst;

    /// <summary>Lets a caller say that it takes <see cref="Inst"/> only to have the service created.</summary>
    public void InitInstance()
    {
    }

    /// <summary>The service's set-up. It runs once, and never on a duplicate.</summary>
    protected virtual void InitOnCreate()
    {
    }

    protected sealed override void OnCreated()
    {
        if (_inst is { IsDestroyed: false })
        {
            return;
        }

        _inst = (T)this;
        Name = typeof(T).Name;
        SceneObject.KeepAcrossScenes();
        _KivInit();
    }

    private void _KivInit()
    {
        if (!inited)
        {
            inited = true;
            InitOnCreate();
        }
    }
}
