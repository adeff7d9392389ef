namespace Duskwhistle.Core;

/// <summary>Tells the player, in every scene, for as long as progress cannot be saved.</summary>
public sealed class SaveWarning : Component
{
    public SceneObject Notice = null!;

    protected override void OnCreated() => SceneObject.KeepAcrossScenes();

    protected override void OnFrame() => Notice.Active = Prefs.CannotBeSaved;
}
