namespace Duskwhistle.Game;

/// <summary>A drop of lava. It kills the hero, and hardens where it touches rubble.</summary>
public sealed class LavaController : Unit, ITriggerListener
{
    public void OnTriggerBegin(Collider other)
    {
        if (other.IsRubble())
        {
            ChangeStone();
        }

        if (!activeChangeStone && other.Tag == Tags.HeroBody)
        {
            PlayerManager.Harm(effect: true, Transform.Position, SceneObject);
        }
    }
}
