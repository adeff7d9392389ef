using Duskwhistle.Game;
using static Duskwhistle.Tests.MenuRun;

namespace Duskwhistle.Tests;

/// <summary>All that a player has achieved, as the running game holds it.</summary>
/// <param name="Earned">The coins from levels and gifts, which no purchase or achievement may change.</param>
internal sealed record Standing(int Coins, int Earned, int Level, int GiftDay, string Records)
{
    public static Standing Now => new(
        Utils.currentCoin,
        Utils.currentCoin + CoinsSpent - RewardsClaimed,
        Utils.LEVEL_INDEX,
        ((Utils.curDailyGift - 1) % Utils.GiftDays) + 1,
        string.Join(
            ' ',
            string.Concat(Progress.savehero.Select(hero => hero.unlock ? 'H' : '-')),
            string.Concat(Progress.saveCastle.Select(piece => piece.unlock ? 'C' : '-')),
            string.Concat(Progress.saveDataAchievement.Select(one => (one.currentLevel, one.currentNumber, one.pass))),
            (DataParam.currentHero, DataParam.currentLevelCastle, Prefs.GetString(Utils.KEY_DAILY_REWARD)),
            (Utils.isSoundOn, Utils.isMusicOn, Utils.isVibrateOn, Utils.useMediumImage)));

    private static int RewardsClaimed => Progress.dataAchievement.infos
        .Zip(Progress.saveDataAchievement, (info, record) => Enumerable.Range(0, record.currentLevel)
            .Sum(claim => info.contents[Math.Min(claim, info.contents.Length - 1)].numberReward))
        .Sum();

    /// <summary>Whether one frame can honestly lead here: nothing is paid twice, in part, or on credit.</summary>
    public bool CanFollow(Standing before)
    {
        int[] gains = GiftDay != before.GiftDay
            ? before.GiftDay == Utils.GiftDays ? [0] : [1000 * before.GiftDay, 3000 * before.GiftDay]
            : [0, Level == before.Level ? Utils.BASE_COIN : 300];
        return Coins >= 0 && Level - before.Level is 0 or 1 && gains.Contains(Earned - before.Earned);
    }
}
