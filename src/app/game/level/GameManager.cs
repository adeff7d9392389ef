using System.Globalization;
using static Duskwhistle.Game.MapLevelManager;

namespace Duskwhistle.Game;

/// <summary>
/// Runs the level scene: loads the level, keeps its state and shows its result. The things in the level judge the
/// outcome. Every move to another level reloads the scene, so nothing here is ever reset.
/// </summary>
public sealed partial class GameManager : Component
{
    public static GameManager Instance = null!;

    /// <summary>Levels won since the last chance of an interstitial.</summary>
    public static int countpasslevel;

    public SceneObject effectCamera = null!;
    public SceneObject BtnReplay = null!;
    public SceneObject bouderCoinFly = null!;
    public SceneObject btnx3Coin = null!;
    public SceneObject btnTabNext = null!;
    public SceneObject phaohoa = null!;
    public SceneObject btnReplay2 = null!;
    public SceneObject btnSkipLevelLose = null!;
    public SceneObject warningAchievment = null!;
    public Sprite? loseSp;
    public PhysicsMaterial? matStone;

    /// <summary>The level has key pins. Without any, the hero never walks.</summary>
    public bool playerMove;
    public MissionType mSavePrincess = new();
    public MissionType mCollect = new();
    public MissionType mOpenChest = new();
    public MissionType mKill = new();
    public Image imgQuestImage = null!;
    public Text mtxtQuestText = null!;
    public Text txtLevel = null!;
    public Text levelTextGameOver = null!;
    public Text txtCoin = null!;
    public Text txtCoinWin = null!;

    /// <summary>The level was placed in the scene by hand, and none is loaded.</summary>
    public bool isTest;
    public bool canUseTrail;
    public GAMESTATE gameState;
    public LevelConfig levelConfig = null!;
    public MapLevelManager mapLevel = null!;

    /// <summary>Counts down with each burnt gem. The level is lost when it runs out.</summary>
    public int totalGems;
    public CamFollow _camFollow = null!;
    public SceneObject? gTargetFollow;
    public Image gPanelWin = null!;

    /// <summary>The total that the flying coins count up from.</summary>
    public int coinTemp;
    public int enemyKill;
    public bool playingSoundLava;

    public enum GAMESTATE
    {
        BEGIN,
        PLAYING,
        WIN,
        LOSE,
    }

    public static bool IsPlaying => Instance.gameState == GAMESTATE.PLAYING;

    public static bool IsWon => Instance.gameState == GAMESTATE.WIN;

    public static bool IsLost => Instance.gameState == GAMESTATE.LOSE;

    private static string CoinText => Utils.currentCoin.ToString(CultureInfo.InvariantCulture);

    public void LoadLevelToPlay(int realLevelIndex) =>
        Adopt(levelConfig.lstAllLevel[realLevelIndex].Instantiate(position: Vector2.Zero));

    public void OnInitQuestText(QUEST_TYPE _questType)
    {
        MissionType? mission = _questType switch
        {
            QUEST_TYPE.COLLECT => mCollect,
            QUEST_TYPE.KILL => mKill,
            QUEST_TYPE.SAVE_HOSTAGE => mSavePrincess,
            QUEST_TYPE.OPEN_CHEST => mOpenChest,
            _ => null,
        };
        if (mission is not null)
        {
            OnChange(mission.spr_, mission.strQuest);
        }
    }

    public void OnChange(Sprite? _spr, string _text)
    {
        string number = (Utils.LEVEL_INDEX + 1).ToString("0#", CultureInfo.InvariantCulture);
        imgQuestImage.Sprite = _spr;
        mtxtQuestText.Value = $"<color=#FFBC01> 关卡 {number}</color> {_text.ToUpperInvariant()}";
    }

    public void OnUpdateCoin()
    {
        txtCoin.Value = CoinText;
        Utils.SaveCoin();
    }

    public void CheckDisplayWarningAchievement()
    {
        if (DataController.instance.Exists())
        {
            warningAchievment.Active = DataController.instance.CheckWarningAchievement();
        }
    }

    public void SoundClickButton() => SoundManager.Play(sounds => sounds.acClick);

    public void PlaySoundLavaOnWater()
    {
        SoundManager.Play(sounds => sounds.acStoneApear);
        if (!playingSoundLava)
        {
            SoundManager.Play(sounds => sounds.acLavaOnWater);
        }

        playingSoundLava = true;
    }

    internal void Adopt(MapLevelManager level)
    {
        mapLevel = level;
        playerMove |= level.lstAllStick.Count > 0;
    }

    protected override void OnCreated() => Instance = this;

    protected override void OnFirstFrame()
    {
        txtLevel.Value = levelTextGameOver.Value = $"关卡 {Utils.LEVEL_INDEX + 1}";
        txtCoinWin.Value = CoinText;
        coinTemp = Utils.currentCoin;
        OnUpdateCoin();
        if (!isTest)
        {
            LoadLevelToPlay(levelConfig.Current(Utils.RealLevelIndex, Utils.LEVEL_INDEX));
        }

        SoundManager.Instance?.PlayBackgroundMusic();
        CheckDisplayWarningAchievement();
    }

    protected override void OnDisabled() => AdsManager.Instance?.HideBanner();
}
