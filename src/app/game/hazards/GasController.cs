namespace Duskwhistle.Game;

/// <summary>A puff of poison gas, which drifts and takes a new heading every second.</summary>
public sealed class GasController : Unit, ITriggerListener
{
    public override void OnUpdate(float deltaTime)
    {
        // The puff that ended the level hangs where it struck, so that the close-up shows it beside the one who fell,
        // rather than drifting on under or over them, or out of sight.
        if (PlayerManager.Present?.Culprit == SceneObject)
        {
            if ((rid.Constraints & Constraints.FreezePosition) == 0)
            {
                rid.Velocity = Vector2.Zero;
                rid.Constraints = Constraints.FreezePosition | Constraints.FreezeRotation;
            }

            return;
        }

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
