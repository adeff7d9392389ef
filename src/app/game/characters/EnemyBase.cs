namespace Duskwhistle.Game;

/// <summary>
/// An enemy. It looks along its floor for the hero and the hostage; what it does about them depends on its
/// <see cref="enemyType"/>: a melee enemy charges, a ranged one shoots, and a monster only threatens.
/// </summary>
public partial class EnemyBase : Component, ITriggerListener
{
    /// <summary>
    /// The dead are drawn over the liquids that they may lie in, and over rubble, but under their skull and the hero.
    /// </summary>
    private const int DeadOrder = 12;

    public SceneObject skull = null!;
    public Particles pBlood = null!;

    /// <summary>The smoke of its own burning, once it dies in lava.</summary>
    public SceneObject? burn;
    public ENEMY_TYPE enemyType;
    public CHAR_STATE _charStage;
    public SkeletonData? sdaP1;
    public SkeletonData? sdaP2;

    /// <summary>Its horizontal scale is the facing: positive is left, unlike the hero's.</summary>
    public Figure saPlayer = null!;
    public string str_idle = "";
    public string str_Win = "";
    public string str_Lose = "";
    public string str_Att = "";
    public string str_Run = "";

    /// <summary>What it plays once its blow has felled what it ran at, and holds; nothing if it has none.</summary>
    public string str_Gloat = "";

    /// <summary>What it plays while it hangs wedged in a hole, with nothing under its feet; nothing if it has none.</summary>
    public string str_Stuck = "";
    public Body rig = null!;
    public SceneObject body = null!;
    public SceneObject head = null!;

    // Templates may set these, but no rule looks at them.
    public bool shoot;
    public bool isReadOnly;
    public bool isRangerAtt;
    public SceneObject? gGround;
    public EnemyBase? ebTarget;
    public HostageManager? hmTarget;
    public PlayerManager? pmTarget;

    public enum ENEMY_TYPE
    {
        MELEE,
        RANGE,
        MONSTER,
    }

    public enum CHAR_STATE
    {
        PLAYING,
        DIE,
        WIN,
        RUNNING,
    }

    public void PlayAnim(string anim, bool isLoop) => saPlayer.Show(anim, isLoop);

    public void ChoosePlayer(int i) => saPlayer.Choose(i, sdaP1, sdaP2, str_idle);

    public virtual void OnDie_()
    {
        if (_charStage == CHAR_STATE.DIE)
        {
            return;
        }

        PlayAnim(str_Lose, false);
        _charStage = CHAR_STATE.DIE;
        rig.Settle(Vector2.Zero);
        body.Active = head.Active = false;
        saPlayer.Order = Math.Max(saPlayer.Order, DeadOrder);
        pBlood.Play();
        skull.Active = true;

        MapLevelManager level = MapLevelManager.Instance;
        GameManager.Instance.enemyKill++;
        level.lstAllEnemies.Remove(this);
        SoundManager.Play(sounds => sounds.acEnemyDie);
        if (level.questType == MapLevelManager.QUEST_TYPE.KILL && level.lstAllEnemies.Count == 0)
        {
            PlayerManager.Present?.OnWin(false);
        }
    }

    public void OnTriggerBegin(Collider other)
    {
        if (_charStage != CHAR_STATE.PLAYING || other.Tag is not (Tags.Lava or Tags.Trap or Tags.Gas or Tags.Arrow))
        {
            return;
        }

        OnDie_();
        if (other.Tag == Tags.Lava)
        {
            burn?.Active = true;
        }
        else if (other.Tag == Tags.Arrow)
        {
            other.SceneObject.Active = false;
        }
        else if (other.Tag == Tags.Gas && other.SceneObject.GetInChildren<SpriteRenderer>() is { } puff)
        {
            // Gas drifts over the living, but one that it kills lies in it as in a liquid: drawn over the puffs that
            // go on drifting about it, with its skull over it.
            saPlayer.Order = Math.Max(saPlayer.Order, puff.Order + 1);
            if (skull.Get<SpriteRenderer>() is { } mark)
            {
                mark.Order = Math.Max(mark.Order, saPlayer.Order + 1);
            }
        }
    }

    protected override void OnFirstFrame()
    {
        if (MapLevelManager.Instance.Exists())
        {
            MapLevelManager.Instance.lstAllEnemies.Add(this);
        }

        saPlayer.Tracks.Keyed += OnAttackEvent;
        saPlayer.Tracks.Completed += OnAttackCompleted;
    }
}
