namespace Duskwhistle.Engine;

/// <summary>
/// Gradual changes in game time. A new one replaces its target's last; with no duration it lands at once.
/// </summary>
public static class Tweens
{
    public static void FadeTo(this CanvasGroup group, float alpha, float seconds, Ease ease = Ease.Out)
    {
        float from = group.Alpha;
        Start(group, seconds, ease, done => group.Alpha = float.Lerp(from, alpha, done));
    }

    public static void MoveTo(this RectTransform rectangle, Vector2 position, float seconds, Ease ease = Ease.Out) =>
        rectangle.MoveTo(new Vector3(position, rectangle.Transform.Depth), seconds, ease);

    public static void MoveTo(this RectTransform rectangle, Vector3 position, float seconds, Ease ease = Ease.Out)
    {
        Vector3 from = rectangle.Position3D;
        Start(rectangle, seconds, ease, done => rectangle.Position3D = Vector3.Lerp(from, position, done));
    }

    /// <summary>Leaves the target where its tween has brought it.</summary>
    public static void Stop(Component target) => Runtime.Current.Tweens.Stop(target);

    private static void Start(Component target, float seconds, Ease ease, Action<float> apply)
    {
        Stop(target);
        if (seconds > 0)
        {
            Runtime.Current.Tweens.Add(new Tween(target, Time.Now, seconds, ease, apply));
        }
        else
        {
            apply(1);
        }
    }
}
