namespace Duskwhistle.Game;

/// <summary>The hub between levels: it opens the panels, keeps their warning marks and starts the game.</summary>
public sealed class MenuController : Component
{
    public static MenuController? instance;

    /// <summary>Asks the next menu to start with the achievements open.</summary>
    public static bool openAchievement;

    /// <summary>Asks the next menu to start with the castle open.</summary>
    public static bool openCastle;

    public SettingPanel _settingPanel = null!;
    public DailyGiftPanel _dailyGiftPanel = null!;
    public SkinShopManager shopManager = null!;
    public AchievmentPanel achievementPanel = null!;
    public SceneObject loadingPanel = null!;

    /// <summary>Play has been pressed, so the panel buttons, except the castle's, do nothing.</summary>
    [NotAuthored]
    public bool animLoading;

    public Animator playAnimLoading = null!;
    public CastlePanel castlePanel = null!;
    public SceneObject warningAchievement = null!;
    public SceneObject warningDailyReward = null!;
    public Text txtCurLevel = null!;

    /// <summary>For the parts of the menu, which never live without it.</summary>
    internal static MenuController Current => instance ?? throw new InvalidOperationException("There is no menu.");

    /// <summary>The player's records. The menu's scene makes sure that they exist.</summary>
    internal static DataController Progress =>
        DataController.instance ?? throw new InvalidOperationException("The menu needs a DataController.");

    public void SoundClickButton()
    {
        if (SoundManager.Instance.Exists())
        {
            SoundManager.Instance.PlaySound(SoundManager.Instance.acClick);
        }
    }

    public void ShowSetting()
    {
        if (!animLoading)
        {
            Log.Error("Show Setting Panel");
            _settingPanel.SceneObject.Active = true;
        }
    }

    public void ShowDailyReward()
    {
        if (!animLoading)
        {
            _dailyGiftPanel.SceneObject.Active = true;
            warningDailyReward.Active = false;
        }
    }

    public void ShowSkinShop()
    {
        if (!animLoading)
        {
            shopManager.SceneObject.Active = true;
            shopManager.ChangeSkin(Progress.WornHero.nameSkin);
        }
    }

    public void OpenAchievement(bool open)
    {
        if (!animLoading)
        {
            warningAchievement.Active = false;
            achievementPanel.OpenMe(open);
        }
    }

    public void BtnShowCastle() => castlePanel.SceneObject.Active = true;

    /// <summary>Starts the loading animation, whose events close the cover and load the level.</summary>
    public void LoadScenePlay()
    {
        animLoading = true;
        playAnimLoading.Play("loadingprocessAnim");
        if (SoundManager.Instance.Exists())
        {
            SoundManager.Instance.PlaySound(SoundManager.Instance.btnStart);
        }
    }

    public void CheckShowDailyGift()
    {
        if (!Utils.IsClaimReward())
        {
            warningDailyReward.Active = true;
        }
    }

    public void CheckDisplayWarningAchievement() => warningAchievement.Active = Progress.CheckWarningAchievement();

    protected override void OnCreated()
    {
        if (!instance.Exists())
        {
            instance = this;
        }
    }

    protected override void OnFirstFrame()
    {
        Utils.LoadGameData();
        txtCurLevel.Value = $"关卡 {Utils.LEVEL_INDEX + 1}";
        if (SoundManager.Instance.Exists())
        {
            SoundManager.Instance.PlayBackgroundMusic();
        }

        CheckShowDailyGift();
        CheckDisplayWarningAchievement();
        shopManager.DisplayBegin();
        castlePanel.DisplayBegin();
        shopManager.Init();
        OpenRequestedPanels();
    }

    private void OpenRequestedPanels()
    {
        if (openAchievement)
        {
            OpenAchievement(true);
            openAchievement = false;
            Log.Error("=zoooooooooo= open achievment");
        }

        if (openCastle)
        {
            BtnShowCastle();
            openCastle = false;
            Log.Error("=zoooooooooo= open castle");
        }
    }
}
