namespace Duskwhistle.Game;

/// <summary>The monster, who kills nobody but stands in the way.</summary>
public sealed class EnemyMonster : EnemyBase;
