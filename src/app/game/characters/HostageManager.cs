/*
 * Brings the hostage's part of the level to a win or a loss. The hero's body entering her trigger,
 * or the Reached event of her Beside component, leads to MeetHero, which sets the game to WIN
 * before the hero and she start celebrating. Lava, a trap, gas or an arrow touching her during
 * play harms the hero and then fells her. Each path first checks that the opposite outcome has not
 * already been set.
 */
using System.Collections;

namespace Duskwhistle.Game;

/// <summary>The hostage. The hero wins by reaching her, and loses if anything else does.</summary>
public sealed class HostageManager : CharsBase, ITriggerListener
{
    public Particles pheart = null!;
    public Particles bloodeffect = null!;
    public bool isMeetPlayer;
    public bool win;

    public void PlayWin()
    {
        // MeetHero can run more than once, since a won game does not stop it; this flag keeps the
        // routine from being started again.
        if (!win)
        {
            StartRoutine(IEWaitToIdle());
            win = true;
            FaceHero();
        }
    }

    public void PlayDie() => PlayDie(null, null);

    private void PlayDie(Vector2? killer, SceneObject? by)
    {
        FallFrom(killer, by);
        bloodeffect.SceneObject.Active = true;
        StartRoutine(Falling.Lay(skull));
        SoundManager.Play(sounds => sounds.acPrincessDie);
    }

    public void OnTriggerBegin(Collider other)
    {
        if (other.Tag == Tags.HeroBody)
        {
            MeetHero();
        }
        else if ((other.Tag is Tags.Lava or Tags.Trap or Tags.Gas || other.Name == Tags.Arrow)
            && PlayerManager.IsInPlay)
        {
            Log.Error("zoooooooooooooooooooo");
            if (!GameManager.IsWon)
            {
                PlayerManager.Harm(effect: false, Transform.Position, other.SceneObject, SceneObject);
                PlayDie(other.Transform.Position, other.SceneObject);
            }
        }
    }

    protected override void OnFirstFrame()
    {
        StartRoutine(PlaySoundApear());
        if (MapLevelManager.Instance.Exists())
        {
            MapLevelManager.Instance.trTarget = Transform;
        }

        saPlayer.Tracks.Completed += OnAnimationCompleted;
        SceneObject.Get<Beside>()?.Reached += MeetHero;
        FaceHero();
        if (PlayerManager.Present is null)
        {
            GameManager.Instance.gTargetFollow = SceneObject;
        }
    }

    private static IEnumerator PlaySoundApear()
    {
        yield return Wait.Seconds(0.5f);
        SoundManager.Play(sounds => sounds.acPrincessApear);
    }

    private void MeetHero()
    {
        if (!GameManager.IsLost)
        {
            GameManager.Instance.gameState = GameManager.GAMESTATE.WIN;
            PlayerManager.Present?.OnWin(true);
            PlayWin();
        }
    }

    private void FaceHero()
    {
        if (PlayerManager.Present is { } hero)
        {
            // A hero straight above or below counts as being to the right. With him at X 3 and her
            // at X 5 the scale is -1.
            saPlayer.Skeleton.ScaleX = hero.Transform.Position.X >= Transform.Position.X ? 1 : -1;
        }
    }

    private IEnumerator IEWaitToIdle()
    {
        yield return Wait.Seconds(0.3f);
        // An already active heart skips the pose and the sound too, not just the particles.
        if (!pheart.SceneObject.Active)
        {
            pheart.SceneObject.Active = true;
            PlayAnim(str_Win, false);
            SoundManager.Play(sounds => sounds.acPrincessSave);
        }
    }

    private void OnAnimationCompleted(TrackEntry entry)
    {
        // Chains the single win pose into its looping follow-up. Once str_Win2 is current, later
        // completions change nothing.
        if (saPlayer.Current() == str_Win)
        {
            PlayAnim(str_Win2, true);
        }
    }
}
