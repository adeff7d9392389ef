namespace Duskwhistle.Engine;

/// <summary>An upright orthographic view of the world, centred on its object.</summary>
public sealed class Camera : Component
{
    /// <summary>Half the height of the view, in world units.</summary>
    public float Size = Screen.Height / Sprite.PixelsPerUnit / 2;
    public Color Background = Color.Black;

    /// <summary>The camera that draws: the one enabled last.</summary>
    public static Camera? Main => Runtime.Current.Stage.Cameras is [.., var last] ? last : null;

    public float PixelsPerUnit => Screen.Height / (2 * Size);

    /// <summary>The part of the world that is in view.</summary>
    public Rect View => Rect.Around(Transform.Position, Screen.Size / PixelsPerUnit);

    public Matrix3x2 ToScreen => Angles.Pose(WorldToScreen(Vector2.Zero), 0, new Vector2(PixelsPerUnit));

    public Vector2 WorldToScreen(Vector2 point) => (point - View.Min) * PixelsPerUnit;

    public Vector2 ScreenToWorld(Vector2 point) => View.Min + (point / PixelsPerUnit);

    protected internal override void OnEnabled() => Runtime.Current.Stage.Cameras.Add(this);

    protected internal override void OnDisabled() => Runtime.Current.Stage.Cameras.Remove(this);
}
