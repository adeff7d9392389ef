namespace Duskwhistle.Game;

/// <summary>The campaign: its levels in order, and those that are left out once it has been played through.</summary>
public sealed class LevelConfig : DataAsset
{
    public List<Template<MapLevelManager>> lstAllLevel = [];
    public List<int> levelSkips = [];

    /// <summary>The position in the list of the level to play after so many have been passed.</summary>
    public int Next(int levelsPassed)
    {
        if (levelsPassed < lstAllLevel.Count)
        {
            return levelsPassed;
        }

        int[] candidates = [.. Enumerable.Range(0, lstAllLevel.Count).Except(levelSkips)];
        return candidates.Length > 0
            ? candidates[Chance.Range(0, candidates.Length)]
            : Chance.Range(0, lstAllLevel.Count);
    }

    /// <summary>
    /// The level that the stored values mean. Past the end of the list, a stored 0 is the first level.
    /// </summary>
    public int Current(int storedIndex, int levelsPassed) => storedIndex == 0 && levelsPassed < lstAllLevel.Count
        ? levelsPassed
        : Math.Clamp(storedIndex, 0, lstAllLevel.Count - 1);
}
