namespace Duskwhistle.Game;

/// <summary>
/// The hero. He waits until the level's key pins are gone, then walks until something ends the level. With a sword he
/// stands his ground instead, and only a direction marker sets him going.
/// </summary>
public sealed partial class PlayerManager : Component, ITriggerListener
{
    private const float timeConst = 2;
    private const int BlinkTrack = 1;

    public static PlayerManager? Instance;

    public SceneObject skull = null!;
    public SceneObject effectDie = null!;

    /// <summary>His standing height, which would hold a boulder in mid-air once he has fallen over.</summary>
    public SceneObject torso = null!;
    public SkeletonData? sdaP1;
    public SkeletonData? sdaP2;
    public string str_idle = "";
    public string str_Win = "";
    public string str_LowerSword = "";
    public string str_Win2 = "";
    public string str_Lose = "";
    public string str_Move = "";
    public string str_Att = "";
    public string str_OpenWithoutSword = "";
    public string str_OpenWithSword = "";
    public string str_MoveWithSword = "";
    public string str_Blink = "";
    public bool isTakeSword;

    /// <summary>Its horizontal scale is the facing: positive is right.</summary>
    public Figure saPlayer = null!;
    public Body _rig2D = null!;

    /// <summary>Places him and what he won, or where he falls, for the close-up.</summary>
    public Staging staging = null!;
    public P_STATE pState;

    private float timeBlink;

    public enum P_STATE
    {
        PLAYING,
        DIE,
        WIN,
        RUNNING,
    }

    /// <summary>There is a hero, and he is neither dead nor celebrating.</summary>
    public static bool IsInPlay => Instance.Exists() && Instance.pState is P_STATE.PLAYING or P_STATE.RUNNING;

    /// <summary>Whether a picture of his is a part of his head.</summary>
    public static bool IsHead(string picture) => picture.StartsWith("hero/face/", StringComparison.Ordinal)
        || picture.EndsWith("/hat", StringComparison.Ordinal) || picture.EndsWith("/hair", StringComparison.Ordinal);

    /// <summary>Whether a picture of his is his sword or his shield.</summary>
    public static bool IsArmament(string picture) =>
        picture.EndsWith("/sword", StringComparison.Ordinal) || picture.EndsWith("/shield", StringComparison.Ordinal);

    /// <summary>The hero, if there is one in this scene.</summary>
    public static PlayerManager? Present => Instance.Exists() ? Instance : null;

    private bool IsCollecting => saPlayer.Current() == str_OpenWithSword || saPlayer.Current() == str_OpenWithoutSword;

    private bool IsEnding => IsCollecting || saPlayer.Current() == str_Win || saPlayer.Current() == str_Win2
        || saPlayer.Current() == str_LowerSword;

    /// <summary>Kills the hero, unless he is out of play already.</summary>
    /// <param name="cause">Where what did it is, for the close-up to show it.</param>
    /// <param name="culprit">What did it.</param>
    /// <param name="lost">What he came for, if that is what was lost.</param>
    public static void Harm(bool effect, Vector2 cause, SceneObject? culprit = null, SceneObject? lost = null)
    {
        if (IsInPlay)
        {
            Instance!.OnPlayerDie(effect, cause, culprit, lost);
        }
    }

    public void PlayAnim(string anim_, bool isLoop) => saPlayer.Show(anim_, isLoop);

    public void ChoosePlayer(int i) => saPlayer.Choose(i, sdaP1, sdaP2, str_idle);

    public void OnIdleState()
    {
        // The win panel waits for the end of the collecting animation, so nothing may cut that off.
        if (pState == P_STATE.DIE || IsEnding)
        {
            return;
        }

        pState = P_STATE.PLAYING;
        _rig2D.Velocity = Vector2.Zero;
        beginMove = false;
        Blink();
        PlayAnim(str_idle, true);
    }

    public void OnTakeSword(Transform _tr)
    {
        isTakeSword = true;
        _tr.SceneObject.Active = false;
        if (!GameManager.Instance.isTest && DataController.instance.Exists())
        {
            Wear(DataController.instance.WornHero.nameSkinSword);
            Log.Error(DataController.instance.WornHero.nameSkinSword);
        }
        else
        {
            Wear("kiem");
        }

        SoundManager.Play(sounds => sounds.acTakeSword);
        isMoveLeft = isMoveRight = false;
        OnIdleState();
    }

    public void OnTriggerBegin(Collider other)
    {
        switch (other.Tag)
        {
            case Tags.DirectionMarker:
                FollowMarker(other.Transform);
                break;
            case Tags.Trap:
                Harm(effect: true, other.Transform.Position, other.SceneObject);
                break;
            case Tags.Arrow:
                other.SceneObject.Active = false;
                SceneObject? archer = other.SceneObject.Get<Arrow>()?.Archer;
                Harm(effect: true, archer?.Transform.Position ?? other.Transform.Position, archer);
                break;
        }
    }

    protected override void OnCreated()
    {
        Instance = this;
        if (DataController.instance.Exists())
        {
            Wear(DataController.instance.WornHero.nameSkin);
        }
    }

    protected override void OnFirstFrame()
    {
        GameManager.Instance.gTargetFollow = SceneObject;
        OnIdleState();
        saPlayer.Tracks.Completed += OnAnimationCompleted;
        saPlayer.Tracks.Keyed += Event;
    }

    protected override void OnFrame()
    {
        if (saPlayer.Current() == str_idle && (timeBlink += Time.Delta) >= timeConst)
        {
            Blink();
            timeBlink = 0;
        }
    }

    private void Blink() => saPlayer.Tracks.Play(BlinkTrack, str_Blink, loop: false);

    private void Wear(string skinName)
    {
        Skeleton skeleton = saPlayer.Skeleton;
        if (skeleton.Data.FindSkin(skinName) is not { } costume)
        {
            return;
        }

        var skin = new Skin("new-skin");
        skin.Add(costume);
        skeleton.SetSkin(skin);
        skeleton.SetSlotsToSetupPose();
        saPlayer.Tracks.Apply(skeleton);
    }
}
