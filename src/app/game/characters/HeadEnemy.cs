namespace Duskwhistle.Game;

/// <summary>An enemy's head: a stone, a chest or a sword that lands on it kills the enemy.</summary>
public sealed class HeadEnemy : Component, ITriggerListener
{
    public EnemyBase enemyBase = null!;

    public void OnTriggerBegin(Collider other)
    {
        if (other.Tag is Tags.Stone or Tags.Chest or Tags.Sword)
        {
            enemyBase.OnDie_();
        }
    }
}
