namespace Duskwhistle.Game;

/// <summary>One day's cell among the daily gifts.</summary>
public sealed class RewardItem : Component
{
    /// <summary>When left empty, the panel that the cell stands in.</summary>
    public DailyGiftPanel _dailyGift = null!;

    public Sprite sprSelected = null!;
    public Sprite sprHasClaim = null!;
    public Sprite sprDisable = null!;
    public SceneObject gTick = null!;
    public Image imgPreview = null!;

    /// <summary>The cell's day, from 1.</summary>
    public int dayIndex;

    public void DisplayAgain()
    {
        bool isClaimed = dayIndex < Utils.curDailyGift;
        bool isDue = dayIndex == Utils.curDailyGift && DailyGiftPanel.CanClaim;
        if (isDue)
        {
            _dailyGift._dayIndex = dayIndex;
        }

        imgPreview.Sprite = isDue ? sprSelected : isClaimed ? sprHasClaim : sprDisable;
        gTick.Active = isClaimed;
        Log.Error("dis play again");
    }

    protected override void OnAuthored() => _dailyGift ??= SceneObject.GetInParents<DailyGiftPanel>()!;
}
