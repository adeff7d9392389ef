/*
 * Plays one-shot effects and the background music through two separate sources, each ruled by its
 * own switch in Utils. The first manager created becomes Instance and is kept across scenes, so
 * callers in any scene reach it through the static Play, which leads to PlaySound.
 */
namespace Duskwhistle.Game;

/// <summary>Holds every clip of the game, and plays them as far as the player's switches allow.</summary>
public sealed class SoundManager : Component
{
    public static SoundManager? Instance;

    public AudioClip? acMainMenuMusic;
    public AudioClip? acGamePlayMusic;
    public AudioClip? acClick;
    public AudioClip? acWin;
    public AudioClip? acLose;
    public AudioClip? acHeroDie;
    public AudioClip? acTakeSword;
    public AudioClip? acOpenChest;
    public AudioClip? acEnemyDie;
    public AudioClip? acMoveStick;
    public AudioClip? acMeleeAttack;
    public AudioClip? acPrincessApear;
    public AudioClip? acLavaOnWater;
    public AudioClip? acLavaApear;
    public AudioClip? acStoneApear;
    public AudioClip? btnStart;
    public AudioClip? acMoveStickClick;
    public AudioClip? acFoundOtherStick;
    public AudioClip? acCutRope;
    public AudioClip? acPrincessSave;
    public AudioClip? acPrincessDie;
    public AudioClip[] acCoinApear = [];
    public AudioSource audioSource = null!;
    public AudioSource audioSouceBG = null!;

    /// <summary>Plays one of the manager's clips; in a run without a manager, nothing.</summary>
    public static void Play(Func<SoundManager, AudioClip?> clip)
    {
        // Checked before the selector runs, because the selector reads its clip from the manager
        // it is given.
        if (Instance.Exists())
        {
            Instance.PlaySound(clip(Instance));
        }
    }

    public void PlaySound(AudioClip? clip)
    {
        // Brings the mute in line with the switch before every effect, so a changed setting counts
        // from the next sound on.
        CheckSound();
        if (Utils.isSoundOn)
        {
            audioSource.PlayOneShot(clip);
        }
    }

    public void PlayBackgroundMusic()
    {
        CheckBGMusic();
        if (Utils.isMusicOn)
        {
            // Chosen anew at each call, as the manager outlives its scene. With music off, neither
            // the clip nor the playback changes.
            audioSouceBG.Clip = Scenes.CurrentName == "MainMenu" ? acMainMenuMusic : acGamePlayMusic;
            audioSouceBG.Play();
        }
    }

    public void CheckSound() => audioSource.Mute = !Utils.isSoundOn;

    public void CheckBGMusic() => audioSouceBG.Mute = !Utils.isMusicOn;

    protected override void OnCreated()
    {
        if (!Instance.Exists())
        {
            Instance = this;
            SceneObject.KeepAcrossScenes();
        }
    }
}
