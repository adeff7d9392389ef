namespace Duskwhistle.Core;

/// <summary>Switches off an object that is there only to help while a scene is being made.</summary>
public sealed class DisableCameraOnMobile : Component
{
    protected override void OnFirstFrame() => SceneObject.Active = false;
}
