namespace Duskwhistle.Game;

/// <summary>The hero's head: a stone, a sword or lava that lands on it kills him.</summary>
public sealed class HeadPlayer : Component, ITriggerListener
{
    public PlayerManager pPlayer = null!;

    public void OnTriggerBegin(Collider other)
    {
        if ((other.Tag is Tags.Stone or Tags.Lava || other.Name == Tags.Sword) && !GameManager.IsLost)
        {
            pPlayer.OnPlayerDie(true, other.Transform.Position, other.SceneObject);
        }
    }
}
