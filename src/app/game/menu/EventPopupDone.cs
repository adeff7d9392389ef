namespace Duskwhistle.Game;

/// <summary>Receives the animation events of the covers and panels, in the menu and in a level.</summary>
public sealed class EventPopupDone : Component
{
    /// <summary>What each of the five coins that fly after a win is worth.</summary>
    private const int FlyingCoinValue = 20;

    public void EventDone() => MenuController.Current.loadingPanel.Active = true;

    public void EventLoadScene() => Scenes.Load("MainGame");

    /// <summary>The level's cover has opened, and play begins, unless the level has ended behind it.</summary>
    public void EventDisableLoading()
    {
        SceneObject.Active = false;
        if (GameManager.Instance is { gameState: not (GameManager.GAMESTATE.WIN or GameManager.GAMESTATE.LOSE) } game)
        {
            game.gameState = GameManager.GAMESTATE.PLAYING;
        }
    }

    public void EventCoinFly()
    {
        if (GameManager.Instance is { } game)
        {
            game.coinTemp += FlyingCoinValue;
            game.txtCoinWin.Value = game.coinTemp.ToString();
        }
    }

    public void EventClosePopUp() => SceneObject.Active = false;

    public void EventChangeImage() => MenuController.Current.castlePanel.EventChangeImg();

    public void EventDisableAnimCastle() => MenuController.Current.castlePanel.EventDisableAnim();
}
