namespace Duskwhistle.Game;

/// <summary>
/// Dressing too grim for the picture of a win, such as bones: the win's close-up takes it away as its panel opens over
/// the level.
/// </summary>
public sealed class Grim : Component
{
    public void Hide()
    {
        foreach (Renderer renderer in SceneObject.AllInChildren<Renderer>())
        {
            renderer.Enabled = false;
        }
    }
}
