namespace Duskwhistle.Game;

/// <summary>Shows the result panel's words for a win or for a loss, to go with the frame that the level gave it.</summary>
public sealed class ResultLayout : Component
{
    public SceneObject Won = null!;
    public SceneObject Lost = null!;

    // Late, because the panel is switched on before it is given the frame of a loss.
    protected override void OnLateFrame()
    {
        if (GameManager.Instance is { } game)
        {
            Lost.Active = game.gPanelWin.Sprite == game.loseSp;
            Won.Active = !Lost.Active;
        }
    }
}
