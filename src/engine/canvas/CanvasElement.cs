namespace Duskwhistle.Engine;

/// <summary>Something that occupies a rectangle of the canvas.</summary>
public abstract class CanvasElement : Component
{
    /// <summary>Whether a press on the rectangle stops here, to go to the nearest control on or above it.</summary>
    public bool IsHitTarget = true;

    private RectTransform? rectTransform;

    public RectTransform RectTransform => rectTransform ??= RectTransform.Of(SceneObject);

    protected internal override void OnAuthored() => rectTransform = RectTransform.Of(SceneObject);
}
