namespace Duskwhistle.Game;

/// <summary>
/// The pools of the short-lived things in a level: steam, the puff of something destroyed, and arrows.
/// </summary>
public sealed class ObjectPoolerManager : PoolManager<ObjectPoolerManager, ObjectPooler>
{
    public ObjectPooler? effectWaterFirePooler;
    public ObjectPooler? effectDestroyPooler;
    public ObjectPooler? arrowPooler;
    public Template? effectWaterFirePrefab;
    public Template? effectDestroyPrefab;
    public Template? arrowPrefab;

    protected override void Init()
    {
        effectWaterFirePooler ??= MakePool("effectWaterFirePooler", effectWaterFirePrefab, 30);
        effectDestroyPooler ??= MakePool("effectDestroyPooler", effectDestroyPrefab, 30);
        arrowPooler ??= MakePool("arrowPooler", arrowPrefab, 5);
    }

    private ObjectPooler MakePool(string name, Template? template, int length) => MakePool(name, pool =>
    {
        pool.PooledObject = template;
        pool.Initialize(length);
    });
}
