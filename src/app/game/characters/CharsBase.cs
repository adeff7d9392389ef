namespace Duskwhistle.Game;

/// <summary>An animated character other than the hero.</summary>
public class CharsBase : Component
{
    public SceneObject skull = null!;
    public CHAR_STATE _charStage;
    public CHAR_TYPE _charType;
    public bool isReadOnly = true;
    public SkeletonData? sdaP1;
    public SkeletonData? sdaP2;
    public Figure saPlayer = null!;
    public string str_idle = "";
    public string str_Win = "";
    public string str_Lose = "";
    public string strAtt = "";
    public string str_Win2 = "";
    public bool isContinueDetect = true;

    public enum CHAR_STATE
    {
        PLAYING,
        DIE,
        WIN,
        RUNNING,
    }

    public enum CHAR_TYPE
    {
        ENEMY,
        HOSTAGE,
    }

    public void ChoosePlayer(int i) => saPlayer.Choose(i, sdaP1, sdaP2, str_idle);

    public void PlayAnim(string anim_, bool isLoop) => saPlayer.Tracks.Play(0, anim_, isLoop);

    /// <summary>Death by an enemy or a sword. A hostage's loses the level.</summary>
    public void OnDie_(bool effect)
    {
        isContinueDetect = false;
        if (_charType != CHAR_TYPE.HOSTAGE)
        {
            return;
        }

        if (!GameManager.IsWon)
        {
            _charStage = CHAR_STATE.DIE;
            GameManager.Instance.gameState = GameManager.GAMESTATE.LOSE;
            PlayAnim(str_Lose, false);
            PlayerManager.Present?.OnPlayerDie(effect, Transform.Position);
            MapLevelManager.Instance.OnLose();
        }

        SoundManager.Play(sounds => sounds.acPrincessDie);
    }
}
