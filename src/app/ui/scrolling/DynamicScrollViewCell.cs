namespace Duskwhistle.UI;

/// <summary>The root of one cell of a <see cref="DynamicScrollView"/>, anchored at the content's top left.</summary>
public sealed class DynamicScrollViewCell : Component
{
    private RectTransform? rectTrans;

    public void SetRectTrans(RectTransform rectTrans) => this.rectTrans = rectTrans;

    public void UpdatePosition(Vector3 position) => (rectTrans ??= RectTransform.Of(SceneObject)).Position3D = position;
}
