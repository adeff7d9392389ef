/*
 * Turns a win or a loss into the result panel and takes the player on from it. ShowWinPanel and
 * ShowLosePanel start the same coroutine, which waits half a second and then pays the reward or
 * shows the loss layout, unless the panel is already open. Every way on ends in LeaveFor, in some
 * cases only after AfterVideo reports a watched video. Coins and level numbers are kept in the
 * static Utils, so they outlive the scene that is left.
 */
using System.Collections;
using static Duskwhistle.Game.MapLevelManager;

namespace Duskwhistle.Game;

// The result panel, and the ways on from it.
public sealed partial class GameManager
{
    private const int Won = 1;
    private const int Lost = 2;
    private const int BonusCoins = 300;

    /// <summary>
    /// The result asked for last: 0 none yet, 1 won, 2 lost. The panel shows the one asked for first.
    /// </summary>
    public int endState;

    /// <summary>
    /// Credit casts these to int and passes the number on, so reordering them would credit a
    /// different achievement.
    /// </summary>
    private enum Achievement
    {
        LevelsWon,
        GemLevelsWon,
        HostagesSaved,
        ChestsOpened,
        EnemiesKilled,
    }

    /// <summary>
    /// Read from the sprite that LoseDisplay sets, because endState may already name a later
    /// request than the one on show.
    /// </summary>
    public bool ShowsLoseLayout => gPanelWin.Sprite == loseSp;

    public void ShowWinPanel() => StartRoutine(IEWaitToShowWinLose(isWin: true));

    public void ShowLosePanel() => StartRoutine(IEWaitToShowWinLose(isWin: false));

    public void ActiveCamEff()
    {
        _camFollow.objectToFollow = gTargetFollow;
        _camFollow.beginFollow = true;
    }

    public void LoseDisplay()
    {
        btnTabNext.Active = btnx3Coin.Active = phaohoa.Active = false;
        btnReplay2.Active = btnSkipLevelLose.Active = true;
        gPanelWin.Sprite = loseSp;
    }

    public void OnNextLevel()
    {
        // Must rise before Next reads it. With 10 levels, 4 becomes 5 and Next returns 5; 9
        // becomes 10, past the list, and Next draws a level at random.
        Utils.LEVEL_INDEX++;
        Utils.SaveLevel();
        Utils.RealLevelIndex = levelConfig.Next(Utils.LEVEL_INDEX);
        LeaveFor("MainGame");
    }

    public void OnX2Coin() => AfterVideo(() =>
    {
        Utils.currentCoin += BonusCoins;
        OnUpdateCoin();
        OnNextLevel();
    });

    public void OnSkipByVideo()
    {
        Log.Info("点击了跳过关卡");
        AfterVideo(() =>
        {
            Log.Info("跳过成功");
            OnNextLevel();
        });
    }

    public void OnReplay()
    {
        Log.Info("重新玩本关");
        // Only a replay after a loss costs a video; after a win, or with no result yet, the scene
        // reloads at once.
        if (endState != Lost)
        {
            LeaveFor("MainGame");
            return;
        }

        Log.Info("广告重玩本关");
        AfterVideo(() => LeaveFor("MainGame"));
    }

    public void GoToMenu() => LeaveFor("MainMenu");

    public void BtnAchievement()
    {
        MenuController.openAchievement = true;
        GoToMenu();
    }

    public void BtnCastle()
    {
        MenuController.openCastle = true;
        GoToMenu();
    }

    private static void LeaveFor(string scene)
    {
        ObjectPoolerManager.Instance?.ClearAllPool();
        Scenes.Load(scene);
    }

    private static void Credit(Achievement achievement, int amount = 1) =>
        DataController.instance?.DoAchievment((int)achievement, amount);

    private void AfterVideo(Action reward) => AdsManager.RequestVideo(this, watched =>
    {
        // The scene lives until the end of the frame in which it is left, and must not pay again meanwhile.
        if (watched && !Scenes.IsChanging)
        {
            reward();
        }
    });

    private IEnumerator IEWaitToShowWinLose(bool isWin)
    {
        // Set before the wait: if a loss follows a win by 0.2 seconds, this already says 2 when
        // the win opens the panel, and the loss then stops at the check below, so Reward cannot
        // run twice.
        endState = isWin ? Won : Lost;
        yield return Wait.Seconds(0.5f);
        AdsManager.Instance?.HideBanner();
        if (gPanelWin.SceneObject.Active)
        {
            yield break;
        }

        ActiveCamEff();
        gPanelWin.SceneObject.Active = true;
        effectCamera.Active = false;
        if (isWin)
        {
            Reward();
        }
        else
        {
            LoseDisplay();
            SoundManager.Play(sounds => sounds.acLose);
        }
    }

    private void Reward()
    {
        Utils.currentCoin += Utils.BASE_COIN;
        OnUpdateCoin();
        BtnReplay.Active = false;
        SoundManager.Play(sounds => sounds.acWin);

        Credit(Achievement.LevelsWon);
        // A KILL quest has no case here, since kills are credited below whatever the quest.
        switch (mapLevel.questType)
        {
            case QUEST_TYPE.SAVE_HOSTAGE:
                Credit(Achievement.HostagesSaved);
                break;
            case QUEST_TYPE.OPEN_CHEST:
                Credit(Achievement.ChestsOpened);
                break;
            case QUEST_TYPE.COLLECT:
                Credit(Achievement.GemLevelsWon);
                break;
        }

        Credit(Achievement.EnemiesKilled, enemyKill);
        AdsManager.OfferInterstitial(ref countpasslevel);
    }
}
