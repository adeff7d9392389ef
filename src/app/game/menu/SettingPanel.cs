/*
 * Each handler flips its flag in Utils, redraws the switches from the flags, and then calls the
 * Utils method for that setting. Sound and music also notify the SoundManager, if one exists. The
 * flags hold the state and the paired objects only mirror it, so they are redrawn on enabling too.
 */
namespace Duskwhistle.Game;

/// <summary>Four switches, each stored the moment it is flipped.</summary>
public sealed class SettingPanel : MenuPopup
{
    public Text txtVersion = null!;
    public SceneObject gQualityOn = null!;
    public SceneObject gQualityOff = null!;
    public SceneObject gSoundOn = null!;
    public SceneObject gSoundOff = null!;
    public SceneObject gMusicOn = null!;
    public SceneObject gMusicOff = null!;
    public SceneObject gVibrateOn = null!;
    public SceneObject gVibrateOff = null!;

    public void ChangeQuality()
    {
        Utils.useMediumImage = !Utils.useMediumImage;
        ChangeSprite();
        Utils.SaveImageSeting();
    }

    public void ChangeSound()
    {
        Utils.isSoundOn = !Utils.isSoundOn;
        ChangeSprite();
        Utils.ChangeSound();
        if (SoundManager.Instance.Exists())
        {
            SoundManager.Instance.CheckSound();
        }
    }

    public void ChangeMusic()
    {
        Utils.isMusicOn = !Utils.isMusicOn;
        ChangeSprite();
        Utils.ChangeMusic();
        if (SoundManager.Instance.Exists())
        {
            SoundManager.Instance.CheckBGMusic();
        }
    }

    public void ChangeVibrate()
    {
        Utils.isVibrateOn = !Utils.isVibrateOn;
        ChangeSprite();
        Utils.ChangeVibrate();
    }

    /// <summary>Shows each switch as its flag stands.</summary>
    public void ChangeSprite()
    {
        Show(Utils.useMediumImage, gQualityOn, gQualityOff);
        Show(Utils.isSoundOn, gSoundOn, gSoundOff);
        Show(Utils.isMusicOn, gMusicOn, gMusicOff);
        Show(Utils.isVibrateOn, gVibrateOn, gVibrateOff);
    }

    /// <summary>
    /// Only starts the closing animation; the panel stays active until that switches it off.
    /// </summary>
    public void OnClose() => Close();

    protected override void OnEnabled()
    {
        // The base call plays the opening animation, which this override would otherwise suppress.
        base.OnEnabled();
        ChangeSprite();
    }

    protected override void OnFirstFrame() => txtVersion.Value = "Version " + Application.Version;

    private static void Show(bool flag, SceneObject onLook, SceneObject offLook)
    {
        // Setting both from one flag leaves exactly one look active, whatever was showing before.
        onLook.Active = flag;
        offLook.Active = !flag;
    }
}
