namespace Duskwhistle.Game;

/// <summary>A pool of clones of one template. It only grows; a clone returns to it by being deactivated.</summary>
public sealed class ObjectPooler : Component
{
    /// <summary>Where clones are kept; when empty, under the pool's own object.</summary>
    public Transform? Parent;
    public Template? PooledObject;
    public List<SceneObject> PooledObjects = [];
    public int PoolLength;

    private Type[] componentsToAdd = [];

    public void Initialize(int length)
    {
        PooledObjects = [];
        for (int i = 0; i < length; i++)
        {
            CreateObjectInPool();
        }
    }

    public void Initialize(int length, Type[] componentsToAdd)
    {
        this.componentsToAdd = componentsToAdd;
        Initialize(length);
    }

    /// <summary>The first free clone, or a new one. It is inactive: the caller places it and switches it on.</summary>
    public SceneObject GetPooledObject() =>
        PooledObjects.Find(clone => !clone.ActiveInHierarchy) ?? CreateObjectInPool();

    /// <summary>Switches a free clone on at a place in the world.</summary>
    public void ShowAt(Vector2 position)
    {
        SceneObject clone = GetPooledObject();
        clone.Transform.Position = position;
        clone.Active = true;
    }

    public SceneObject CreateObjectInPool()
    {
        SceneObject clone = PooledObject?.Instantiate() ?? new SceneObject($"{Name} PooledObject");
        clone.Active = false;
        PooledObjects.Add(clone);
        Array.ForEach(componentsToAdd, type => clone.Add(type));
        clone.SetParent(Parent?.SceneObject ?? SceneObject);
        return clone;
    }

    public void DisableAllObject() => PooledObjects.ForEach(clone => clone.Active &= !clone.ActiveInHierarchy);

    public bool CheckPoolerObjectActive() => PooledObjects.Exists(clone => clone.ActiveInHierarchy);

    protected override void OnCreated() => PoolLength = 10;
}
