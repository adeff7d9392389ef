namespace Duskwhistle.Game;

/// <summary>Keeps scenery moving about its pose: a flame's flicker, a banner's swing, a cloud's drift.</summary>
public sealed class Sway : Component
{
    public float Seconds = 3;
    public float Degrees;
    public Vector2 Travel;

    /// <summary>The largest change of size, as a fraction.</summary>
    public Vector2 Stretch;

    private Vector2 position;
    private float rotation;
    private Vector2 scale;
    private float phase;

    protected override void OnFirstFrame()
    {
        (position, rotation, scale) = (Transform.LocalPosition, Transform.LocalRotation, Transform.LocalScale);
        phase = Vector2.Dot(Transform.Position, new Vector2(7.3f, 3.1f));
    }

    protected override void OnAnimate()
    {
        // Two waves that never fall into step look less like clockwork than one.
        double angle = (Time.Now * Math.Tau / Seconds) + phase;
        float swing = (float)((0.7 * Math.Sin(angle)) + (0.3 * Math.Sin(angle * 1.73)));
        Transform.LocalPosition = position + (Travel * swing);
        Transform.LocalRotation = rotation + (Degrees * swing);
        Transform.LocalScale = scale * (Vector2.One + (Stretch * swing));
    }
}
