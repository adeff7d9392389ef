namespace Duskwhistle.Game;

/// <summary>The goblin, who runs at what he sees and clubs it.</summary>
public sealed class EnemyMelee : EnemyBase
{
    public override void OnPrepareAttack()
    {
        Log.Info("Pre attack");
        base.OnPrepareAttack();
    }
}
