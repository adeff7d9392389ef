namespace Duskwhistle.Game;

/// <summary>Shows the result panel's words for a win or a loss, to go with the frame that the level gave it.</summary>
public sealed class ResultLayout : Component
{
    public SceneObject Won = null!;
    public SceneObject Lost = null!;

    /// <summary>Fades away, for it would show through the shade behind the panel's title.</summary>
    public Animator Hud = null!;

    protected override void OnEnabled() => Hud.Play("vanish");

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
