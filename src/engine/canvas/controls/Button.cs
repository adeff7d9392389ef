namespace Duskwhistle.Engine;

/// <summary>Raises a signal when it is pressed and released, and sinks in between.</summary>
public sealed class Button : Control
{
    private const float SinkSeconds = 0.06f;

    public Signal OnClick = new();

    /// <summary>The size that it sinks to. A backdrop that closes its panel takes 1.</summary>
    public float PressedScale = 0.92f;

    private float depth;

    internal override Matrix3x2 Distortion => depth > 0
        ? Matrix3x2.CreateScale(float.Lerp(1, PressedScale, depth), Transform.ToWorldPoint(RectTransform.Area.Center))
        : Matrix3x2.Identity;

    internal override void OnClicked() => OnClick.Invoke();

    protected internal override void OnAnimate() =>
        depth = Math.Clamp(depth + ((IsPressed ? 1 : -1) * Time.RealDelta / SinkSeconds), 0, 1);

    protected internal override void OnDisabled() => depth = 0;
}
