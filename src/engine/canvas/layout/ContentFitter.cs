namespace Duskwhistle.Engine;

/// <summary>Keeps a rectangle as large as the text, image or grid on its object.</summary>
public sealed class ContentFitter : Component
{
    public bool FitsWidth;
    public bool FitsHeight = true;

    protected internal override void OnLateFrame()
    {
        if (SceneObject.Get<IFittable>() is not { } content)
        {
            return;
        }

        // The width goes first, because the height depends on it.
        RectTransform rectangle = RectTransform.Of(SceneObject);
        if (FitsWidth)
        {
            rectangle.Resize(rectangle.Area.Size with { X = content.PreferredSize.X });
        }

        if (FitsHeight)
        {
            rectangle.Resize(rectangle.Area.Size with { Y = content.PreferredSize.Y });
        }
    }
}
