namespace Duskwhistle.Game;

/// <summary>One gift a calendar day, in a cycle of seven: coins on six days, and a hero on the last.</summary>
public sealed class DailyGiftPanel : MenuPopup
{
    private const int CoinsPerDay = 1000;
    private const int VideoFactor = 3;
    private const int GiftHeroTile = 5;

    public Button btnClaimX3 = null!;
    public Button btnClaim = null!;
    public Button[] gAllGift = [];
    public RewardItem[] _allRewardItems = [];

    /// <summary>The day that a claim would take; set by that day's cell.</summary>
    [NotAuthored]
    public int _dayIndex = 1;

    public Text coinText = null!;

    /// <summary>Stands in for the claim buttons while there is nothing to claim.</summary>
    public SceneObject claimedNotice = null!;

    /// <summary>There is one gift a day, and one a run.</summary>
    public static bool CanClaim => !Utils.cantakegiftdaily && !Utils.IsClaimReward();

    public void OnClaim()
    {
        if (!CanClaim)
        {
            return;
        }

        Log.Error($"day index:{_dayIndex}");
        if (_dayIndex == Utils.GiftDays)
        {
            TakeSpecialGift();
            return;
        }

        // Scripts may set the day; one outside the week has no gift, and leaves today's waiting.
        if (_dayIndex is >= 1 and < Utils.GiftDays)
        {
            AddCoin(CoinsPerDay * _dayIndex);
        }

        SaveAndDisplay();
    }

    public void OnX3Claim() => TakeX2Gift(_dayIndex);

    /// <summary>Asks for a video that triples the coins of day <paramref name="_index"/>.</summary>
    public void TakeX2Gift(int _index) => AdsManager.RequestVideo(this, watched =>
    {
        // The plain claim stays open while the answer is awaited, and may have come first.
        if (watched && CanClaim && _index is >= 1 and < Utils.GiftDays)
        {
            AddCoin(VideoFactor * CoinsPerDay * _index);
        }

        SaveAndDisplay();
    });

    /// <summary>The gift of the last day.</summary>
    public void TakeSpecialGift()
    {
        if (CanClaim && Utils.curDailyGift == Utils.GiftDays)
        {
            MarkClaimed();
            Log.Error("take hero");
            MenuController.Current.shopManager.skinShopItem[GiftHeroTile].Unlock();
        }

        SaveAndDisplay();
    }

    /// <summary>Pays coins as today's gift.</summary>
    public void AddCoin(int _coinAdd)
    {
        Utils.currentCoin += _coinAdd;
        MarkClaimed();
        coinText.Value = Utils.currentCoin.ToString();
    }

    public void OnClosePanel()
    {
        Close();
        Save();
        MenuController.Current.CheckShowDailyGift();
    }

    // The cells are not buttons, so these two have nothing to do; published scripts may still call them.
    public void OnShowPanel()
    {
    }

    public void TakeGift(int _index)
    {
    }

    public void DisplayAgain()
    {
        btnClaim.SceneObject.Active = CanClaim;
        btnClaimX3.SceneObject.Active = CanClaim && Utils.curDailyGift != Utils.GiftDays;
        claimedNotice.Active = !CanClaim;
        foreach (RewardItem cell in _allRewardItems)
        {
            cell.DisplayAgain();
        }
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        coinText.Value = Utils.currentCoin.ToString();
        DisplayAgain();
    }

    private static void MarkClaimed()
    {
        Utils.HasClaimReward();
        if (!Utils.cantakegiftdaily)
        {
            Utils.cantakegiftdaily = true;
            Utils.curDailyGift++;
        }
    }

    private static void Save()
    {
        Utils.SaveCoin();
        Utils.SaveDailyGift();
    }

    private void SaveAndDisplay()
    {
        Save();
        DisplayAgain();
    }
}
