using System.Collections;

namespace Duskwhistle.Game;

// How the hero strikes, dies and wins.
public sealed partial class PlayerManager
{
    private EnemyBase? enBase;
    private bool isWindingUp;
    // He may be in the middle of a hop or sliding off rubble when he wins, and his place is known only once he is still.
    private const float StillSpeed = 0.05f;
    private const float StillSeconds = 0.1f;
    private const float MostWaitSeconds = 1;

    private bool win;
    private bool settled;

    /// <summary>Called at every physics step by an enemy that has the armed hero within its reach.</summary>
    public void OnAttackEnemy(EnemyBase _enBase)
    {
        if (pState == P_STATE.DIE || IsEnding)
        {
            return;
        }

        enBase = _enBase;
        isWindingUp |= saPlayer.Current() != str_Att;
        PlayAnim(str_Att, false);
        MapLevelManager.Instance.trTarget = null;
        isMoveRight = beginMove = isMoveLeft = false;
        _rig2D.Velocity = Vector2.Zero;
        Log.Error("wtfkkkkkk");
        StartRoutine(IEWaitToIdleAfterAttack());
    }

    /// <summary>
    /// Where what ended his play was when it did: what struck him, or where he lost what he came for. The close-up of
    /// the loss shows it with him.
    /// </summary>
    public Vector2? Cause { get; private set; }

    /// <param name="effect">Whether he is struck down himself, rather than losing what he came for.</param>
    /// <param name="cause">Where what did it is.</param>
    public void OnPlayerDie(bool effect, Vector2? cause = null)
    {
        if (GameManager.IsWon)
        {
            return;
        }

        Cause ??= cause;
        pState = P_STATE.DIE;
        GameManager.Instance.gameState = GameManager.GAMESTATE.LOSE;
        _rig2D.Settle(Vector2.Zero);
        torso.Active = false;
        PlayAnim(str_idle, true);
        effectDie.Active = skull.Active = effect;
        SoundManager.Play(sounds => sounds.acHeroDie);
        saPlayer.Tracks.FadeOut(BlinkTrack, 0.2f);
        PlayAnim(str_Lose, false);
        StartRoutine(IEWait());
    }

    /// <summary>Waits, after his win, until he stands still or a second has gone, doing something at every frame.</summary>
    public IEnumerator ComeToRest(Action meanwhile)
    {
        for (float waited = 0, still = 0; still < StillSeconds && waited < MostWaitSeconds; waited += Time.Delta)
        {
            meanwhile();
            still = _rig2D.Velocity.Length() < StillSpeed ? still + Time.Delta : 0;
            yield return null;
        }
    }

    /// <param name="playcollect">
    /// Whether there is something to pick up first; false after the last enemy's death.
    /// </param>
    public void OnWin(bool playcollect)
    {
        // It is called again as the win plays on, by when he may be held where he stepped aside for the close-up.
        if (!settled)
        {
            settled = true;
            _rig2D.Settle(_rig2D.Velocity with { X = 0 });
            SceneObject.Get<StandsClear>()?.Begin();
        }

        beginMove = false;
        if (!playcollect)
        {
            StartRoutine(ISShowWin());
        }
        else if (!win)
        {
            PlayAnim(isTakeSword ? str_OpenWithSword : str_OpenWithoutSword, false);
            isMoveLeft = isMoveRight = false;
            win = true;
            StartRoutine(delayWin());
            Log.Error("win đi");
        }
    }

    private static IEnumerator IEWait()
    {
        yield return Wait.Seconds(0.1f);
        MapLevelManager.Instance.OnLose();
    }

    private void Event(TrackEntry entry, string key)
    {
        if (entry.AnimationName == str_Att)
        {
            isWindingUp = false;
            enBase?.OnDie_();
        }
    }

    private void OnAnimationCompleted(TrackEntry entry)
    {
        if (IsCollecting)
        {
            StartRoutine(ISShowWin());
            Log.Error("wwwwwtttttttffffffff");
        }
    }

    private IEnumerator IEWaitToIdleAfterAttack()
    {
        yield return Wait.Seconds(1);

        // A second enemy keeps these returns coming at every step, and they would break off each blow at it.
        if (!isWindingUp)
        {
            OnIdleState();
        }
    }

    private IEnumerator delayWin()
    {
        yield return Wait.Seconds(1);
        if (pState != P_STATE.DIE)
        {
            GameManager.Instance.gameState = GameManager.GAMESTATE.WIN;
            pState = P_STATE.WIN;
        }
    }

    private IEnumerator ISShowWin()
    {
        yield return Wait.Seconds(0.5f);
        if (saPlayer.Current() != str_Lose || pState != P_STATE.DIE)
        {
            Cheer();
        }

        yield return Wait.Seconds(0.5f);
        MapLevelManager.Instance.OnWin();
    }

    private void Cheer()
    {
        if (GameManager.Instance.mapLevel.questType == MapLevelManager.QUEST_TYPE.SAVE_HOSTAGE)
        {
            PlayAnim(str_Win2, false);
            return;
        }

        PlayAnim(str_Win, true);
        Log.Error("====sdkahfjkd=====");
    }
}
