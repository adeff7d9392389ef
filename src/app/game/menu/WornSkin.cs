namespace Duskwhistle.Game;

/// <summary>Keeps the figure on its object dressed in the skin that the player wears.</summary>
public sealed class WornSkin : Component
{
    private int? shown;

    protected override void OnFrame()
    {
        if (shown != DataParam.currentHero)
        {
            shown = DataParam.currentHero;
            Skeleton skeleton = SceneObject.Require<CanvasFigure>().Skeleton;
            skeleton.SetSkin(skeleton.Data.FindSkin(MenuController.Progress.WornHero.nameSkin));
        }
    }
}
