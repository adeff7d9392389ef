namespace Duskwhistle.Game;

/// <summary>A drop of water. With lava, both turn to stone; on rubble, it does so alone.</summary>
public sealed class WaterCollison : Unit, ITriggerListener
{
    public void OnTriggerBegin(Collider other)
    {
        if (other.Tag == Tags.Lava)
        {
            other.SceneObject.Get<ChildUnit>()?.myUnit.ChangeStone();
            ChangeStone();
        }
        else if (other.IsRubble())
        {
            ChangeStone();
        }
    }
}
