/*
 * Keeps units for reuse: a caller takes an inactive one, activates it, and gives it back by
 * deactivating it.
 */
namespace Duskwhistle.Game;

/// <summary>A pool like <see cref="ObjectPooler"/> that hands out units.</summary>
public sealed class ObjectPoolerHaveScript : Component
{
    public Transform? Parent;
    public Template<Unit>? unitPooledObject;
    public List<Unit> PooledUnit = [];
    public int PoolLength;

    public void InitializeUnit(int length)
    {
        // Earlier units are only forgotten here, not destroyed.
        PooledUnit = [];
        while (PooledUnit.Count < length)
        {
            CreateUnitObjectInPool();
        }
    }

    /// <summary>
    /// Nothing reserves the unit, so a second call before it is activated returns the same one.
    /// With all 150 active, a 151st is made and kept.
    /// </summary>
    public Unit GetUnitPooledObject() =>
        PooledUnit.Find(unit => !unit.SceneObject.ActiveInHierarchy) ?? CreateUnitObjectInPool();

    public Unit CreateUnitObjectInPool()
    {
        Unit unit = unitPooledObject?.Instantiate() ?? throw new InvalidOperationException($"{Name} has no template.");
        unit.SceneObject.Active = false;
        PooledUnit.Add(unit);
        unit.SceneObject.SetParent(Parent?.SceneObject ?? SceneObject);
        return unit;
    }

    protected override void OnCreated() => PoolLength = 10;
}
