/*
 * Covers the daily gift from claim to payment, including videos that end late or are skipped. The
 * gate run plays the shipped scripts' video, while the other tests answer the pending request by
 * hand through AnswerVideo, which lets them choose what happens before the answer. Relaunch starts
 * a new run from the disk, whereas PassDays only moves the calendar within the current one.
 */
using Duskwhistle.Game;
using static Duskwhistle.Tests.MenuRun;

namespace Duskwhistle.Tests;

public sealed class DailyGiftTests
{
    [Fact]
    public void Eight_days_pay_six_purses_and_a_hero_and_then_begin_again()
    {
        using var run = FromTheGate();
        // Running totals: day 3 adds 3 * 3000 = 9000 for the watched video, day 7 adds no coins
        // because it gives the hero, and day 8 adds day 1's 1000 again.
        int[] coinsAfter = [1000, 3000, 12000, 16000, 21000, 27000, 27000, 28000];
        for (int day = 1; day <= 8; day++)
        {
            Assert.True(Shows("OpenGifts/Warning"));
            run.Tap("OpenGifts");
            Assert.Equal("ui/card/gold", Cells()[(day - 1) % 7].imgPreview.Sprite!.Name);
            Assert.Equal(day != 7, Shows("ClaimTriple"));
            run.Tap(day == 3 ? "ClaimTriple" : "Claim");
            if (day == 3)
            {
                run.WatchVideo();
            }

            Assert.Equal($"{coinsAfter[day - 1]}", TextOf("Amount"));
            // Ticks start over with the week: day 7 shows seven, day 8 shows (7 % 7) + 1 = 1.
            Assert.Equal(((day - 1) % 7) + 1, Cells().Count(cell => cell.gTick.Active));
            AssertNothingToClaim();

            // Relaunched on the same day first, to prove that the claim was stored and cannot be
            // repeated; only the relaunch at the end of the loop moves on a day.
            run.Relaunch();
            Assert.Equal(coinsAfter[day - 1], Utils.currentCoin);
            Assert.Equal(day >= 7, Progress.savehero[5].unlock);
            Assert.False(Shows("OpenGifts/Warning"));
            run.Tap("OpenGifts");
            AssertNothingToClaim();
            run.Relaunch(daysLater: 1);
        }
    }

    [Fact]
    public void A_video_that_ends_after_the_plain_claim_pays_nothing()
    {
        using var run = new MenuRun();
        // The plain claim is made while the video is still pending, so both the late answer and
        // the repeated OnClaim must leave the 1000 coins alone.
        run.Tap("OpenGifts", "ClaimTriple", "Claim");
        run.AnswerVideo(true);
        MenuController.instance!._dailyGiftPanel.OnClaim();

        Assert.Equal((1000, 2), (Utils.currentCoin, Utils.curDailyGift));
        Assert.Equal("5_3", run.OnDisk(Utils.KEY_DAILY_REWARD));
    }

    [Fact]
    public void A_skipped_video_leaves_the_gift_waiting()
    {
        using var run = new MenuRun();
        run.Tap("OpenGifts", "ClaimTriple");
        run.AnswerVideo(false);
        Assert.False(Shows("OpenGifts/Warning"));

        run.Tap("Close");
        Assert.True(Shows("OpenGifts/Warning"));
        run.Tap("OpenGifts", "Claim");
        Assert.Equal(1000, Utils.currentCoin);
    }

    [Fact]
    public void A_video_that_ends_after_the_menu_was_left_is_dropped()
    {
        using var run = new MenuRun();
        run.Tap("OpenGifts", "ClaimTriple", "Close");
        // Starting a level leaves the menu, but the ads manager still holds the callback of the
        // closed panel.
        run.StartLevel();
        run.AnswerVideo(true);

        Assert.Equal(0, Utils.currentCoin);
        Assert.False(Utils.IsClaimReward());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    [InlineData(8)]
    public void A_claim_for_a_day_outside_the_week_pays_nothing_and_keeps_the_gift_waiting(int day)
    {
        using var run = new MenuRun();
        run.Tap("OpenGifts");
        DailyGiftPanel panel = MenuController.instance!._dailyGiftPanel;
        // Set after the panel has opened, so that OnClaim itself meets the bad day; valid days are
        // 1 to 7.
        panel._dayIndex = day;
        panel.OnClaim();

        Assert.Equal((0, 1, false), (Utils.currentCoin, Utils.curDailyGift, Utils.IsClaimReward()));
        Assert.True(Shows("Claim"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void A_run_gives_one_gift_however_long_it_lasts(int day)
    {
        using var run = new MenuRun((Utils.KEY_CURRENT_DAILY_GIFT, day));
        run.Tap("OpenGifts", "Claim");
        // The day changes and the menu reloads without a restart, which must not bring a new gift,
        // not even after day 7, when the week begins again.
        run.PassDays(1);
        run.Load("MainMenu");
        run.Tap("OpenGifts");
        AssertNothingToClaim();
    }

    private static RewardItem[] Cells() => [.. Scenes.FindAll<RewardItem>()];

    private static void AssertNothingToClaim() => Assert.False(Shows("Claim") || Shows("ClaimTriple"));
}
