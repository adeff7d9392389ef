using System.Globalization;
using Duskwhistle.Game;
using Duskwhistle.Tools;

namespace Duskwhistle.Tests;

/// <summary>
/// The tests of this folder take seconds. With DUSKWHISTLE_ENDURANCE set to a number they run at full length instead,
/// which takes minutes, and that number picks the random choices.
/// </summary>
internal static class Endurance
{
    private static readonly string? Setting = Environment.GetEnvironmentVariable("DUSKWHISTLE_ENDURANCE");

    public static int Seed => Setting is null ? 0 : int.Parse(Setting, CultureInfo.InvariantCulture);

    public static int Count(int usually, int atFullLength) => Setting is null ? usually : atFullLength;

    /// <summary>Gives a data folder a player with coins to spend.</summary>
    /// <param name="player">Consecutive players start at each level in turn, and then past the last.</param>
    public static void Endow(string dataFolder, int player, Random chance)
    {
        int level = player % (Playtest.LevelNames().Length + 2);
        File.WriteAllText(
            Path.Combine(dataFolder, Prefs.FileName),
            $$"""{"{{DataParam.TOTALCOIN}}": {{chance.Next(40_000)}}, "{{Utils.LEVEL_KEY}}": {{level}}}""");
    }
}
