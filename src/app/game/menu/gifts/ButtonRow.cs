namespace Duskwhistle.Game;

/// <summary>Keeps whichever of its children are shown side by side, centred on its object.</summary>
public sealed class ButtonRow : Component
{
    /// <summary>From the middle of one child to the middle of the next.</summary>
    public float Spacing;

    protected override void OnLateFrame()
    {
        SceneObject[] shown = [.. SceneObject.Children.Where(child => child.Active)];
        for (int i = 0; i < shown.Length; i++)
        {
            shown[i].Transform.LocalPosition = new Vector2((i - ((shown.Length - 1) / 2f)) * Spacing, 0);
        }
    }
}
