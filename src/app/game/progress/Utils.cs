namespace Duskwhistle.Game;

/// <summary>The switches, the level counter, the coins and the daily gift, with their preference keys.</summary>
public static class Utils
{
    public const string GAME_KEY = "com.quillmoor.game";
    public const string LEVEL_KEY = GAME_KEY + ".level";
    public const string REAL_INDEX_LEVEL_PLAY = "real_index_level_play";
    public const string QUALITY_IMAGE = GAME_KEY + ".quality.image";
    public const string CHANGE_SOUND = GAME_KEY + ".change.sound";
    public const string CHANGE_MUSIC = GAME_KEY + ".change.music";
    public const string CHANGE_VIBRATE = GAME_KEY + ".change.vibrate";
    public const string KEY_DAILY_REWARD = GAME_KEY + ".KEY_DAILY_REWARD";
    public const string KEY_CURRENT_DAILY_GIFT = GAME_KEY + ".KEY_CURRENT_DAILY_GIFT";
    public const string KEY_SKIN_SWORD = GAME_KEY + ".skin.hero.sword";

    /// <summary>The coins of a won level.</summary>
    public const int BASE_COIN = 100;

    public const int GiftDays = 7;

    /// <summary>The number of levels passed.</summary>
    public static int LEVEL_INDEX;

    public static int currentCoin;
    public static bool useMediumImage;
    public static bool isSoundOn;
    public static bool isMusicOn;
    public static bool isVibrateOn;

    /// <summary>The day of the next gift, from 1; one past the last day once that has been claimed.</summary>
    public static int curDailyGift;

    /// <summary>Set once a gift has been taken in this run, which then offers no other.</summary>
    public static bool cantakegiftdaily;

    public static string skinSword = "";

    /// <summary>The position in the level list of the level to play.</summary>
    public static int RealLevelIndex
    {
        get => Prefs.GetInt(REAL_INDEX_LEVEL_PLAY);
        set => Prefs.SetInt(REAL_INDEX_LEVEL_PLAY, value);
    }

    private static string Today => $"{Time.LocalNow.Day}_{Time.LocalNow.Month}";

    public static void LoadGameData()
    {
        LEVEL_INDEX = Math.Max(0, Prefs.GetInt(LEVEL_KEY));
        useMediumImage = Prefs.GetInt(QUALITY_IMAGE) != 0;
        isSoundOn = Prefs.GetInt(CHANGE_SOUND, 1) != 0;
        isMusicOn = Prefs.GetInt(CHANGE_MUSIC, 1) != 0;
        isVibrateOn = Prefs.GetInt(CHANGE_VIBRATE) != 0;
        skinSword = Prefs.GetString(KEY_SKIN_SWORD, "kiem");
        int day = Prefs.GetInt(KEY_CURRENT_DAILY_GIFT, 1);
        curDailyGift = day is >= 1 and <= GiftDays ? day : 1;
    }

    public static void SaveLevel() => Prefs.SetInt(LEVEL_KEY, LEVEL_INDEX);

    public static void SaveImageSeting() => SaveSwitch(QUALITY_IMAGE, useMediumImage);

    public static void ChangeSound() => SaveSwitch(CHANGE_SOUND, isSoundOn);

    public static void ChangeMusic() => SaveSwitch(CHANGE_MUSIC, isMusicOn);

    public static void ChangeVibrate() => SaveSwitch(CHANGE_VIBRATE, isVibrateOn);

    /// <summary>Stores the coins with the records, so that a price is never kept without its purchase.</summary>
    public static void SaveCoin()
    {
        if (DataController.instance.Exists())
        {
            DataController.instance.SaveData();
        }
    }

    public static void SaveDailyGift() => Prefs.SetInt(KEY_CURRENT_DAILY_GIFT, curDailyGift);

    /// <summary>Notes that today's gift has been claimed.</summary>
    public static void HasClaimReward() => Prefs.SetString(KEY_DAILY_REWARD, Today);

    /// <summary>Whether today's gift has been claimed.</summary>
    public static bool IsClaimReward() => Prefs.GetString(KEY_DAILY_REWARD) == Today;

    private static void SaveSwitch(string key, bool on) => Prefs.SetInt(key, on ? 1 : 0);
}
