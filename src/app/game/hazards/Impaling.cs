namespace Duskwhistle.Game;

/// <summary>
/// Spikes, which those who die on them are seen to lie in: from the blow on, they are drawn over the one who fell, and
/// so stay in sight under the body.
/// </summary>
public sealed class Impaling : Component
{
    /// <summary>Draws the spikes over a figure that they struck down.</summary>
    public void Over(Figure fallen)
    {
        foreach (Renderer renderer in SceneObject.AllInChildren<Renderer>())
        {
            renderer.Order = Math.Max(renderer.Order, fallen.Order + 1);
        }
    }
}
