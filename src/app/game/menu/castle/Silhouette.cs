namespace Duskwhistle.Game;

/// <summary>Tints every image below it, which turns a copy of the castle into a hint of what is to come.</summary>
public sealed class Silhouette : Component
{
    public Color Tint = Color.Black;

    protected override void OnAuthored()
    {
        foreach (Image image in SceneObject.AllInChildren<Image>())
        {
            image.Color = Tint;
        }
    }
}
