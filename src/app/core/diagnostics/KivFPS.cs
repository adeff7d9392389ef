namespace Duskwhistle.Core;

/// <summary>Keeps the object of the frame-rate display across scene loads.</summary>
public sealed class KivFPS : Component
{
    protected override void OnCreated() => SceneObject.KeepAcrossScenes();
}
