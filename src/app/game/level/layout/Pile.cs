namespace Duskwhistle.Game;

/// <summary>
/// Stacks a spawner's units in rows above its position. The spawner makes them all in one spot, from which they would
/// burst through the walls when the level starts.
/// </summary>
public sealed class Pile : Component
{
    /// <summary>The room that the rows may take, centred on the spawner.</summary>
    public float Width = 1;

    /// <summary>How much wider each row may be than the one below it, to fill a funnel.</summary>
    public float Flare;

    /// <summary>From one unit's middle to its neighbour's.</summary>
    public float Spacing = 0.16f;

    /// <summary>
    /// How far a unit's size may fall short. Equal balls lock into a lattice, and would not find their level.
    /// </summary>
    public float Variety;

    protected override void OnAuthored()
    {
        var waiting = new Queue<Unit>(SceneObject.Require<SpawnObject>().gGems);
        for (int row = 0; waiting.Count > 0; row++)
        {
            int places = Math.Max(1, (int)((Width + (row * Flare)) / Spacing) - (row % 2));
            for (int place = 0; place < places && waiting.TryDequeue(out Unit? unit); place++)
            {
                // The jitter keeps a column of units from balancing on each other.
                float x = place - ((places - 1) / 2f) + Chance.Range(-0.04f, 0.04f);
                unit.Transform.LocalPosition = new Vector2(x, 0.5f + (row * 0.9f)) * Spacing;
                unit.Transform.LocalScale *= 1 - Chance.Range(0, Variety);
            }
        }
    }
}
