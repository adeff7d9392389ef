namespace Duskwhistle.Game;

/// <summary>Marks an object that groups enemies. It has no behaviour.</summary>
public sealed class EnemyManager : Component;
