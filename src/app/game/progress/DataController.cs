namespace Duskwhistle.Game;

/// <summary>
/// Owns the records of heroes, achievements and castle pieces for the whole run. Whoever changes them, the coins, the
/// hero worn or the castle level calls <see cref="SaveData"/> in the same frame.
/// </summary>
public sealed class DataController : Component
{
    public const int CastlePieces = 27;

    public static DataController? instance;

    [NotAuthored]
    public List<SaveDataAchievement> saveDataAchievement = [];

    public DataAchievement dataAchievement = null!;
    public HeroData heroData = null!;

    [NotAuthored]
    public List<SaveHero> savehero = [];

    [NotAuthored]
    public List<SaveCastle> saveCastle = [];

    /// <summary>The tier that the last <see cref="DoAchievment"/> counted toward.</summary>
    [NotAuthored]
    public int currentLevel;

    /// <summary>The answer of the last <see cref="CheckWarningAchievement"/>.</summary>
    [NotAuthored]
    public bool checkAchi;

    // The three lists as they were stored when the run began.
    private string strHero = "";
    private string strAchievement = "";
    private string strCastle = "";

    public HeroData.Info WornHero => heroData.infos[DataParam.currentHero];

    public void LoadData()
    {
        DataParam.currentHero = Prefs.GetInt(DataParam.CURRENTHERO);
        Utils.currentCoin = Prefs.GetInt(DataParam.TOTALCOIN);
        DataParam.firsttime = Prefs.GetInt(DataParam.FIRSTTIME);
        DataParam.oldTimeShowAds = Time.LocalNow;

        strHero = Prefs.GetString(DataParam.SAVEHERO);
        Log.Error("str:" + strHero);
        savehero = SavedList.Read<SaveHero>(DataParam.SAVEHERO, strHero, heroData.infos.Length);
        savehero[0].unlock = true;

        // A costume that is not owned, or no costume at all, gives way to the first hero's, which always is. After an
        // unreadable list that is the only one owned.
        if (savehero.ElementAtOrDefault(DataParam.currentHero) is not { unlock: true })
        {
            DataParam.currentHero = 0;
        }

        strAchievement = Prefs.GetString(DataParam.SAVEACHIEVEMENT);
        saveDataAchievement = SavedList.Read<SaveDataAchievement>(
            DataParam.SAVEACHIEVEMENT, strAchievement, dataAchievement.infos.Length);

        DataParam.currentLevelCastle = LoadIndex(DataParam.CURRENTLEVELCASTLE, CastlePieces);
        strCastle = Prefs.GetString(DataParam.SAVECASTLE);
        saveCastle = SavedList.Read<SaveCastle>(DataParam.SAVECASTLE, strCastle, CastlePieces);
    }

    public void SaveData()
    {
        SavedList.Save(DataParam.SAVEHERO, savehero);
        SavedList.Save(DataParam.SAVEACHIEVEMENT, saveDataAchievement);
        Prefs.SetInt(DataParam.CURRENTHERO, DataParam.currentHero);
        SavedList.Save(DataParam.SAVECASTLE, saveCastle);
        Prefs.SetInt(DataParam.CURRENTLEVELCASTLE, DataParam.currentLevelCastle);
        Prefs.SetInt(DataParam.TOTALCOIN, Utils.currentCoin);
        Prefs.SetInt(DataParam.FIRSTTIME, DataParam.firsttime);
    }

    /// <summary>Counts progress toward an achievement, unless its reward is waiting to be claimed.</summary>
    public void DoAchievment(int index, int add)
    {
        SaveDataAchievement record = saveDataAchievement[index];
        if (record.pass)
        {
            return;
        }

        DataAchievement.Info info = dataAchievement.infos[index];
        record.currentNumber += add;
        currentLevel = info.TierOf(record);
        record.pass = record.currentNumber >= info.contents[currentLevel].numberRequire;
        SaveData();
    }

    /// <summary>Whether any achievement's reward is waiting to be claimed.</summary>
    public bool CheckWarningAchievement() => checkAchi = saveDataAchievement.Exists(record => record.pass);

    protected override void OnCreated()
    {
        if (instance.Exists())
        {
            SceneObject.DestroyNow();
            return;
        }

        instance = this;
        SceneObject.KeepAcrossScenes();
        LoadData();
    }

    protected override void OnFocusChanged(bool focused)
    {
        if (!focused)
        {
            SaveData();
        }
    }

    protected override void OnPauseChanged(bool paused)
    {
        if (paused)
        {
            SaveData();
        }
    }

    private static int LoadIndex(string key, int count) => Math.Clamp(Prefs.GetInt(key), 0, count - 1);
}
