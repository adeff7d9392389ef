namespace Duskwhistle.Game;

/// <summary>
/// Holds pools for the whole run. The first of its class survives scene loads, and later ones remove themselves.
/// </summary>
public abstract class PoolManager<TSelf, TPool> : Component
    where TSelf : PoolManager<TSelf, TPool>
    where TPool : Component, new()
{
    public List<TPool> AllPool = [];

    /// <summary>The object of the pool made last.</summary>
    public SceneObject? go;

    public static TSelf? Instance { get; private set; }

    /// <summary>Takes every clone out of play, as must be done before a level is left.</summary>
    public void ClearAllPool()
    {
        foreach (SceneObject clone in AllPool.SelectMany(pool => pool.SceneObject.Children))
        {
            clone.Active = false;
        }
    }

    /// <summary>Makes those pools that were not given.</summary>
    protected abstract void Init();

    protected TPool MakePool(string name, Action<TPool> fill)
    {
        go = new SceneObject(name, SceneObject);
        TPool pool = go.Add<TPool>();
        fill(pool);
        AllPool.Add(pool);
        return pool;
    }

    protected override void OnCreated()
    {
        if (Instance.Exists())
        {
            SceneObject.DestroyNow();
            return;
        }

        Instance = (TSelf)this;
        Init();
        SceneObject.KeepAcrossScenes();
    }
}
