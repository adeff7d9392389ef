namespace Duskwhistle.Engine;

/// <summary>Scales a canvas that was designed for another screen size so that it fills this one.</summary>
public sealed class CanvasScaler : Component
{
    public Vector2 ReferenceSize = Screen.Size;

    /// <summary>Where the proportions differ, 0 keeps the designed width and 1 the designed height.</summary>
    public float Match;

    protected internal override void OnEnabled() => OnLateFrame();

    protected internal override void OnLateFrame()
    {
        Vector2 ratio = Screen.Size / Vector2.Max(ReferenceSize, Vector2.One);
        var scale = new Vector2(float.Lerp(ratio.X, ratio.Y, Match));
        if (Transform.LocalScale != scale)
        {
            Transform.LocalScale = scale;
            RectTransform.Of(SceneObject).Resize(Screen.Size / scale);
        }
    }
}
