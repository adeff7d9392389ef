namespace Duskwhistle.Game;

/// <summary>For developers: keeps making nucleons on the surface of a sphere. No shipped scene holds it.</summary>
public sealed class NucleonSpawner : Component
{
    public float timeBetweenSpawns;
    public float spawnDistance;
    public Template<Nucleon>[] nucleonPrefabs = [];

    private float timeSinceLastSpawn;

    protected override void OnStep()
    {
        timeSinceLastSpawn += Time.Step;
        if (timeSinceLastSpawn >= timeBetweenSpawns)
        {
            timeSinceLastSpawn -= timeBetweenSpawns;
            Nucleon spawned = nucleonPrefabs[Chance.Range(0, nucleonPrefabs.Length)].Instantiate();
            spawned.SceneObject.Require<PointBody>().LocalPosition = Chance.OnUnitSphere() * spawnDistance;
        }
    }
}
