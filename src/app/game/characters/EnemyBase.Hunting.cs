namespace Duskwhistle.Game;

// How an enemy spots its prey and attacks it.
public partial class EnemyBase
{
    private const float GroundProbeRadius = 0.05f;
    private const float ArrowSpeed = 4;

    // Hanging this still with nothing under its feet, for this long, it is wedged rather than falling.
    private const float StillSpeed = 0.05f;
    private const float WedgedSeconds = 0.2f;

    public float moveSpeed;

    /// <summary>The layers of the two lines of sight: prey, and whatever hides it.</summary>
    public LayerMask lmColl;

    /// <summary>The layers of the attack line.</summary>
    public LayerMask lmPlayer;

    /// <summary>The layers of the ground probe.</summary>
    public LayerMask lmMapObject;
    public Transform center = null!;
    public Transform left = null!;
    public Transform right = null!;
    public Transform ground = null!;
    public Transform leftAttack = null!;
    public Transform rightAttack = null!;

    private CastHit hitPlayer;
    private bool hitDown;
    private float hung;

    // Once its blow has felled what it ran at, it swings no more.
    private bool felled;
    private SceneObject? target;

    private static bool IsHeroArmed => PlayerManager.Present?.isTakeSword == true;

    private bool FacesLeft => saPlayer.Skeleton.ScaleX > 0;

    private Vector2 Forward => FacesLeft ? -Vector2.UnitX : Vector2.UnitX;

    private Vector2 AttackPoint => (FacesLeft ? leftAttack : rightAttack).Position;

    public void HitDownMapObject() =>
        hitDown = Physics.OverlapCircle(ground.Position, GroundProbeRadius, lmMapObject) is not null;

    public virtual void OnMoveToTarget()
    {
        if (enemyType == ENEMY_TYPE.RANGE)
        {
            PlayAnim(str_Att, false);
        }
        else
        {
            PlayAnim(str_Run, true);
        }

        if (enemyType == ENEMY_TYPE.MELEE)
        {
            rig.Velocity = Forward * moveSpeed;
        }

        if (target.Exists())
        {
            saPlayer.Skeleton.ScaleX = Transform.Position.X > target.Transform.Position.X ? 1 : -1;
        }
    }

    public virtual void OnPrepareAttack()
    {
        rig.Velocity = Vector2.Zero;
        bool inReach = hitPlayer.Collider.Exists();
        if (enemyType == ENEMY_TYPE.RANGE)
        {
            if (inReach && IsHeroArmed)
            {
                PlayAnim(str_Att, false);
            }
        }
        else if (inReach && !IsHeroArmed)
        {
            PlayAnim(str_Att, false);
        }
        else
        {
            if (inReach)
            {
                PlayerManager.Present?.OnAttackEnemy(this);
            }

            PlayAnim(str_idle, true);
        }
    }

    /// <summary>
    /// A handler for completed animations that looses a slow arrow. The enemies shipped do not subscribe it.
    /// </summary>
    public void OnComplete(TrackEntry entry)
    {
        if (enemyType == ENEMY_TYPE.RANGE && entry.AnimationName == str_Att)
        {
            Shoot(speed: 1);
        }
    }

    protected override void OnStep()
    {
        if (_charStage != CHAR_STATE.PLAYING)
        {
            return;
        }

        // It stands over what it felled, and is not pushed about by it as it falls.
        if (felled)
        {
            HitDownMapObject();
            rig.Velocity = hitDown ? rig.Velocity with { X = 0 } : rig.Velocity;
            return;
        }

        HitDownMapObject();
        Wedge();
        if (!hitDown)
        {
            return;
        }

        (Vector2 vStartForward, Vector2 vEndForward) = (center.Position, right.Position);
        CastHit hit2D_1 = Physics.Linecast(vStartForward, vEndForward, lmColl);
        CastHit hit2D = Physics.Linecast(center.Position, left.Position, lmColl);
        if (!hitPlayer.Collider.Exists())
        {
            Pursue(hit2D.Collider);
            if (Pursue(hit2D_1.Collider))
            {
                Log.Error("move");
            }
        }

        hitPlayer = Physics.Linecast(center.Position, AttackPoint, lmPlayer);
        if (hitPlayer.Collider.Exists())
        {
            Log.Error("phath ien player");
            OnPrepareAttack();
        }
    }

    /// <summary>
    /// Held up by the sides of a hole too narrow for it, with nothing under its feet, it takes its stuck pose, which
    /// keeps its arms and tail off the hole's walls; on its feet again, it stands as before.
    /// </summary>
    private void Wedge()
    {
        if (str_Stuck == "")
        {
            return;
        }

        hung = !hitDown && rig.Velocity.Length() < StillSpeed ? hung + Time.Step : 0;
        string? doing = saPlayer.Current();
        if (hung >= WedgedSeconds && doing != str_Stuck)
        {
            PlayAnim(str_Stuck, true);
        }
        else if (hitDown && doing == str_Stuck)
        {
            PlayAnim(str_idle, true);
        }
    }

    /// <summary>
    /// Goes for the first thing on a line of sight, if that is living prey and not a pin, blocker or wall.
    /// </summary>
    private bool Pursue(Collider? seen)
    {
        bool _isCanMoveToTarget = seen switch
        {
            { Name: Tags.HostageName } => seen.SceneObject.Get<CharsBase>()?._charStage != CharsBase.CHAR_STATE.DIE,
            { Tag: Tags.HeroBody } => PlayerManager.Present is { pState: not PlayerManager.P_STATE.DIE },
            _ => false,
        };
        if (_isCanMoveToTarget)
        {
            target = seen!.SceneObject;
            OnMoveToTarget();
        }

        return _isCanMoveToTarget;
    }

    private void OnAttackEvent(TrackEntry entry, string key)
    {
        if (saPlayer.Current() != str_Att)
        {
            return;
        }

        if (hitPlayer.Collider.Exists())
        {
            if (enemyType == ENEMY_TYPE.MELEE)
            {
                Strike(hitPlayer.Collider, saPlayer.Skeleton.Data.Animations.GetValueOrDefault(entry.AnimationName)
                    ?.Events.FirstOrDefault(each => each.Value == key).Key ?? entry.Time);
            }

            SoundManager.Play(sounds => sounds.acMeleeAttack);
        }

        if (enemyType == ENEMY_TYPE.RANGE)
        {
            Shoot(ArrowSpeed);
        }
    }

    /// <summary>Its blow over, one that has felled the hero or the hostage lowers its club and gloats.</summary>
    private void OnAttackCompleted(TrackEntry entry)
    {
        if (felled && entry.AnimationName == str_Att && str_Gloat != "" && _charStage == CHAR_STATE.PLAYING)
        {
            PlayAnim(str_Gloat, false);
        }
    }

    /// <summary>Where it was drawn as its blow met the one it struck down, if it has struck.</summary>
    public Rect[] Swing { get; private set; } = [];

    // How far into its blow it met the one it struck down.
    private float met;

    /// <summary>
    /// Where it is drawn so long after its blow met the one it struck down, through the rest of its blow and then as it
    /// gloats; nowhere if it has not struck.
    /// </summary>
    public Rect[] Since(float seconds)
    {
        if (!felled)
        {
            return [];
        }

        float at = met + seconds;
        float blow = saPlayer.Skeleton.Data.Animations.GetValueOrDefault(str_Att)?.Seconds ?? 0;
        return at <= blow || str_Gloat == ""
            ? Falling.OpaqueAt(saPlayer, str_Att, Math.Min(at, blow))
            : Falling.OpaqueAt(saPlayer, str_Gloat, at - blow);
    }

    // Either death loses the level by itself, unless it has been won meanwhile.
    private void Strike(Collider victim, float met)
    {
        felled = true;

        // Its club springs back up off the fallen in the very frame that the blow lands, rather than being drawn there
        // reaching in to where they stood: they are knocked back clear of it as it was when it met them, where there is
        // room for that, or else clear of it as it is drawn from then on. It met them at the moment of its blow, which
        // the frame has gone a little past.
        Swing = Falling.OpaqueAt(saPlayer, str_Att, met);
        this.met = met;
        saPlayer.Tracks.Advance(Time.Step);
        if (victim.Tag == Tags.HeroBody)
        {
            PlayerManager.Present?.OnPlayerDie(true, Transform.Position, SceneObject);
            Log.Error("chem chet player");
        }
        else if (victim.Name == Tags.HostageName)
        {
            victim.SceneObject.Get<CharsBase>()?.OnDie_(true, SceneObject);
        }
    }

    private void Shoot(float speed)
    {
        // On its floor, it plants its feet to shoot rather than sliding on after its arrow: the one that it strikes down
        // is laid to fall clear of it where it stands as it shoots.
        HitDownMapObject();
        rig.Velocity = hitDown ? rig.Velocity with { X = 0 } : rig.Velocity;
        if (ObjectPoolerManager.Instance?.arrowPooler?.GetPooledObject() is { } arrow)
        {
            arrow.Transform.Position = AttackPoint;
            arrow.Require<Arrow>().Archer = SceneObject;
            arrow.Transform.LocalScale = arrow.Transform.LocalScale with { X = saPlayer.Skeleton.ScaleX };
            arrow.Active = true;
            arrow.Require<Body>().Velocity = Forward * speed;
        }

        SoundManager.Play(sounds => sounds.acMeleeAttack);
    }
}
