namespace Duskwhistle.Game;

/// <summary>A puff of poison gas, which drifts and takes a new heading every second.</summary>
public sealed class GasController : Unit, ITriggerListener
{
    public override void OnUpdate(float deltaTime)
    {
        timeFly -= deltaTime;
        if (timeFly > 0)
        {
            return;
        }

        rid.Velocity = Transform.Up * speedMove;
        Transform.Rotation = Chance.Range(-360, 360);
        timeFly = 1;
    }

    public void OnTriggerBegin(Collider other)
    {
        if (other.Tag == Tags.HeroBody)
        {
            PlayerManager.Harm(effect: true, Transform.Position, SceneObject);
        }
    }
}
