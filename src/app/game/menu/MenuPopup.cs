namespace Duskwhistle.Game;

/// <summary>A panel of the menu. It springs in when switched on, and its closing animation switches it off.</summary>
public abstract class MenuPopup : Component
{
    /// <summary>When left empty, the animator of this object.</summary>
    public Animator anim = null!;

    public void SoundClickButton() => MenuController.Current.SoundClickButton();

    protected override void OnAuthored() => anim ??= SceneObject.Require<Animator>();

    protected override void OnEnabled() => anim.Play("PopupAnim");

    protected void Close() => anim.Play("PopUpAnimClose");
}
