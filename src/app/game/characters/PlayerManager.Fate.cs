using System.Collections;

namespace Duskwhistle.Game;

// How the hero strikes, dies and wins.
public sealed partial class PlayerManager
{
    private EnemyBase? enBase;
    private bool isWindingUp;

    private bool won;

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

    /// <summary>What ended his play: what struck him, or what took what he came for.</summary>
    public SceneObject? Culprit { get; private set; }

    /// <summary>What he came for, where that is what was lost: the hostage, the chest or a gem.</summary>
    public SceneObject? Lost { get; private set; }

    /// <summary>The animations that he plays in the close-up of a win, in order.</summary>
    public string[] WinPoses =>
    [
        isTakeSword ? str_OpenWithSword : str_OpenWithoutSword,
        GameManager.Instance.mapLevel.questType == MapLevelManager.QUEST_TYPE.SAVE_HOSTAGE ? str_Win2 : str_Win,
    ];

    /// <summary>The animations that he plays in the close-up of a win with nothing to pick up, in order.</summary>
    public string[] CheerPoses => isTakeSword ? [str_LowerSword, str_Win] : [str_Win];

    /// <param name="effect">Whether he is struck down himself, rather than losing what he came for.</param>
    /// <param name="cause">Where what did it is.</param>
    /// <param name="culprit">What did it.</param>
    /// <param name="lost">What he came for, if that is what was lost.</param>
    public void OnPlayerDie(bool effect, Vector2? cause = null, SceneObject? culprit = null, SceneObject? lost = null)
    {
        if (GameManager.IsWon)
        {
            return;
        }

        if (Cause is null)
        {
            (Cause, Culprit, Lost) = (cause, culprit, lost);
        }

        pState = P_STATE.DIE;
        beginMove = false;
        GameManager.Instance.gameState = GameManager.GAMESTATE.LOSE;
        _rig2D.Settle(Vector2.Zero);
        torso.Active = false;
        PlayAnim(str_idle, true);
        effectDie.Active = effect;
        skull.Active = false;
        SoundManager.Play(sounds => sounds.acHeroDie);
        saPlayer.Tracks.FadeOut(BlinkTrack, 0.2f);
        PlayAnim(str_Lose, false);
        staging.Fall(Lost is null ? Cause : null, Lost is null ? Culprit : null);
        saPlayer.Order = Math.Max(saPlayer.Order, Falling.FallenOrder);

        // A fallen hostage is drawn as the hero is, so spikes drawn over him are over her as well.
        Culprit?.Get<Impaling>()?.Over(saPlayer);
        if (effect)
        {
            StartRoutine(Falling.Lay(skull));
        }

        StartRoutine(IEWait());
    }

    /// <param name="playcollect">
    /// Whether there is something to pick up first; false after the last enemy's death.
    /// </param>
    public void OnWin(bool playcollect)
    {
        if (won)
        {
            return;
        }

        won = true;
        beginMove = false;
        if (!playcollect)
        {
            StartRoutine(ISShowWin());
        }
        else
        {
            PlayAnim(isTakeSword ? str_OpenWithSword : str_OpenWithoutSword, false);
            isMoveLeft = isMoveRight = false;
            StartRoutine(delayWin());
            Log.Error("win đi");
        }

        staging.Win();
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
        if (entry.AnimationName == str_LowerSword)
        {
            PlayAnim(str_Win, true);
            return;
        }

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
        if (!staging.HasFallen || pState != P_STATE.DIE)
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

        // Armed after a blow, he first lowers his sword behind him: the win's pose faded straight in from the sword
        // held up before him would sweep it down through the floor or the wall at his feet.
        if (isTakeSword && saPlayer.Current() != str_OpenWithSword)
        {
            PlayAnim(str_LowerSword, false);
            return;
        }

        PlayAnim(str_Win, true);
        Log.Error("====sdkahfjkd=====");
    }
}
