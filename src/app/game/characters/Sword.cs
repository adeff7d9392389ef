namespace Duskwhistle.Game;

/// <summary>A sword in the level. It arms the hero who touches it, and while it falls it kills whom it meets.</summary>
public sealed class Sword : Component, ITriggerListener
{
    private const float ProbeDrop = 2.35f;
    private const float ProbeLength = 0.25f;

    public LayerMask lmMapObject;
    public Body rig2d = null!;

    private CastHit hitDown;

    /// <summary>Whether nothing lies just below its point.</summary>
    public bool IsCanKilling() => hitDown.Collider is null;

    public void OnTriggerBegin(Collider other)
    {
        PlayerManager? hero = PlayerManager.Present;
        if (hero?.pState == PlayerManager.P_STATE.DIE)
        {
            return;
        }

        if (other.Tag == Tags.HeroBody)
        {
            rig2d.IsKinematic = true;
            hero?.OnTakeSword(Transform);
        }

        if (IsCanKilling() && hero?.isTakeSword != true && other.SceneObject.Get<HostageManager>() is { } _hHostage)
        {
            _hHostage.OnDie_(false);
        }

        if (IsCanKilling() && other.SceneObject.Get<EnemyBase>() is { } _eEnemy)
        {
            _eEnemy.OnDie_();
        }
    }

    /// <summary>Levels place a sword by its point, but the probe wants the object's origin well above that.</summary>
    protected override void OnAuthored()
    {
        var lift = new Vector2(0, ProbeDrop + 0.05f);
        Transform.LocalPosition += lift;
        foreach (SceneObject part in SceneObject.Children)
        {
            part.Transform.LocalPosition -= lift;
        }
    }

    protected override void OnStep()
    {
        Vector2 _vStartHitDown = Transform.LocalPosition - new Vector2(0, ProbeDrop);
        Vector2 _vEndHitDown = _vStartHitDown - new Vector2(0, ProbeLength);
        hitDown = Physics.Linecast(_vStartHitDown, _vEndHitDown, lmMapObject);
    }
}
