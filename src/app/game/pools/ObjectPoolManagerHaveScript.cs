/*
 * Builds 150 inactive stone units up front when PoolManager calls Init, unless a pool is already
 * assigned; without stonePrefab the filling throws.
 */
namespace Duskwhistle.Game;

/// <summary>Holds a pool of stone units.</summary>
public sealed class ObjectPoolManagerHaveScript : PoolManager<ObjectPoolManagerHaveScript, ObjectPoolerHaveScript>
{
    public ObjectPoolerHaveScript? stonePooler;
    public Template<Unit>? stonePrefab;

    protected override void Init() => stonePooler ??= MakePool("stonePooler", pool =>
    {
        pool.unitPooledObject = stonePrefab;
        pool.InitializeUnit(150);
    });
}
