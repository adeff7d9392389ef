namespace Duskwhistle.Engine;

/// <summary>Picks a number from a range by the place of the finger.</summary>
public sealed class Slider : TrackControl
{
    public float Min;
    public float Max = 1;
    public bool WholeNumbers;

    /// <summary>Stretched from the start of the track to the handle.</summary>
    public RectTransform? Fill;

    // Kept as given and bounded when read, so that the range may be set after the value.
    private float wanted;

    public float Value
    {
        get => Math.Max(Min, Math.Min(Max, WholeNumbers ? MathF.Round(wanted) : wanted));
        set
        {
            float before = Value;
            wanted = value;
            if (Value != before)
            {
                Announce(OnChanged);
            }
        }
    }

    internal override void OnGrabbed(Vector2 screenPoint) => OnDragged(screenPoint);

    internal override void OnDragged(Vector2 screenPoint) =>
        Value = float.Lerp(Min, Max, Math.Clamp(FractionAt(screenPoint), 0, 1));

    protected internal override void OnLateFrame()
    {
        float fraction = Max > Min ? (Value - Min) / (Max - Min) : 0;
        Lay(Fill, 0, fraction);
        Lay(Handle, fraction, fraction);
    }
}
