namespace Duskwhistle.Game;

/// <summary>The hub between levels.</summary>
public sealed class MenuController : Component
{
    /// <summary>Asks the next menu to start with the achievements open.</summary>
    public static bool openAchievement;

    /// <summary>Asks the next menu to start with the castle open.</summary>
    public static bool openCastle;
}
