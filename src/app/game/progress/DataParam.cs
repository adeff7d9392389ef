namespace Duskwhistle.Game;

/// <summary>The preference keys of <see cref="DataController"/>, and the values that it shares with the game.</summary>
public static class DataParam
{
    public const string TOTALCOIN = "totalcoin";
    public const string CURRENTHERO = "currenthero";
    public const string FIRSTTIME = "firsttime";
    public const string SAVEHERO = "savehero";
    public const string SAVEACHIEVEMENT = "saveachievement";
    public const string SAVECASTLE = "savecastle";
    public const string CURRENTLEVELCASTLE = "currentlevelcastle";

    /// <summary>The position in <see cref="HeroData"/> of the skin worn.</summary>
    public static int currentHero;

    /// <summary>The position of the next castle piece's price.</summary>
    public static int currentLevelCastle;

    /// <summary>0 until the first interstitial opportunity, then 1.</summary>
    public static int firsttime;

    /// <summary>Levels to pass before the first interstitial opportunity.</summary>
    public static int levelpassshowad = 5;

    /// <summary>Wins between two interstitial opportunities.</summary>
    public static int delayshowAds = 2;

    /// <summary>Seconds between two interstitial opportunities.</summary>
    public static float timedelayShowAds = 30f;

    /// <summary>The last interstitial opportunity; before the first, the moment the progress was loaded.</summary>
    public static DateTime oldTimeShowAds;
}
