namespace Duskwhistle.Game;

/// <summary>The archer, who shoots at what he sees, however far off.</summary>
public sealed class EnemyRange : EnemyBase;
