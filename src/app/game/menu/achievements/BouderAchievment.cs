namespace Duskwhistle.Game;

/// <summary>One achievement's row: its tier, the progress toward it, and the button that claims its reward.</summary>
public sealed class BouderAchievment : Component
{
    /// <summary>The achievement's position in the definitions.</summary>
    public int index;

    public Text nameQuestText = null!;
    public Text desQuestText = null!;
    public Text rewardText = null!;
    public Text processText = null!;
    public Image fillImg = null!;

    /// <summary>Covers the claim button while there is nothing to claim.</summary>
    public SceneObject lockClaim = null!;

    /// <summary>The tier on display, which is the one that a claim pays.</summary>
    [NotAuthored]
    public int currentLevel;

    private DataAchievement.Info Definition => MenuController.Progress.dataAchievement.infos[index];

    private SaveDataAchievement Record => MenuController.Progress.saveDataAchievement[index];

    public void DisplayContent()
    {
        currentLevel = Definition.TierOf(Record);
        DataAchievement.Content tier = Definition.contents[currentLevel];
        nameQuestText.Value = $"{Definition.name} {currentLevel + 1}";
        desQuestText.Value = Definition.des.Replace("xx", tier.numberRequire.ToString());
        rewardText.Value = tier.numberReward.ToString();
        processText.Value = $"{Record.currentNumber}/{tier.numberRequire}";
        fillImg.Fill = Math.Min(1, (float)Record.currentNumber / tier.numberRequire);
        lockClaim.Active = !Record.pass;
    }

    public void BtnClaim()
    {
        if (!Record.pass)
        {
            return;
        }

        Utils.currentCoin += Definition.contents[currentLevel].numberReward;
        Record.currentLevel++;
        Record.currentNumber = 0;
        Record.pass = false;
        Utils.SaveCoin();

        MenuController.Current.achievementPanel.coinText.Value = Utils.currentCoin.ToString();
        DisplayContent();
        MenuController.Current.SoundClickButton();
    }

    protected override void OnEnabled() => DisplayContent();
}
