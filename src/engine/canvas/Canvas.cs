namespace Duskwhistle.Engine;

/// <summary>
/// Shows the graphics on and below its object over the world, parents first. A canvas inside another is sorted by its
/// own order.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Higher orders lie over lower ones; equal ones in the order in which they were enabled.</summary>
    public int SortingOrder;

    /// <summary>When set, the canvas fills this camera's view, and shows only while the camera is on.</summary>
    public Camera? Camera;

    /// <summary>From world positions on the canvas to the screen.</summary>
    public static Matrix3x2 ToScreen => Matrix3x2.CreateTranslation(Screen.Size / 2);

    internal bool IsShowing => IsRunning && (!Camera.Exists() || Camera.IsRunning);

    /// <summary>The object that a press at a point of the screen would land on.</summary>
    public static SceneObject? HitAt(Vector2 screenPoint) => Runtime.Current.Canvases.HitAt(screenPoint);

    protected internal override void OnAuthored() => EnsureHitTester();

    protected internal override void OnCreated() => EnsureHitTester();

    protected internal override void OnEnabled() => Runtime.Current.Canvases.Add(this);

    protected internal override void OnDisabled() => Runtime.Current.Canvases.Remove(this);

    private void EnsureHitTester()
    {
        if (SceneObject.Get<HitTester>() is null)
        {
            SceneObject.Add<HitTester>();
        }
    }
}
