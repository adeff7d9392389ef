/*
 * Opening fills in the coins before showing the list, and closing plays the animation.
 */
namespace Duskwhistle.Game;

/// <summary>The list of achievements.</summary>
public sealed class AchievmentPanel : MenuPopup
{
    public ScrollArea sc = null!;
    public Text coinText = null!;

    public void OpenMe(bool open)
    {
        if (open)
        {
            coinText.Value = Utils.currentCoin.ToString();
            SceneObject.Active = true;
            sc.Offset = sc.Range;
        }
        else
        {
            Close();
            // OpenAchievement hides the mark even when closing, so it is worked out again here.
            MenuController.Current.CheckDisplayWarningAchievement();
        }

        SoundClickButton();
    }
}
