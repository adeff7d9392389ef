namespace Duskwhistle.Engine;

/// <summary>Shows and sets how far along a view is. Given a scroll area, it mirrors and moves that.</summary>
public sealed class Scrollbar : TrackControl
{
    /// <summary>However long the list, the handle stays large enough to take hold of.</summary>
    private const float ShortestHandle = 0.08f;

    public ScrollArea? Area;

    /// <summary>The handle's share of the track.</summary>
    public float HandleSize = 0.2f;

    private float value;
    private float grip;

    /// <summary>From 0 to 1.</summary>
    public float Value
    {
        get => value;
        set
        {
            if (Area is { IsRunning: true })
            {
                Area.StopMovement();
                Area.Offset += ((Area.Range * value) - Area.Offset) * Axis;
            }

            Show(value);
        }
    }

    private Vector2 Axis => From is Edge.Left or Edge.Right ? Vector2.UnitX : Vector2.UnitY;

    private float HandleStart => value * (1 - HandleSize);

    internal override void OnGrabbed(Vector2 screenPoint)
    {
        // A press beside the handle fetches it.
        grip = FractionAt(screenPoint) - HandleStart;
        if (grip < 0 || grip > HandleSize)
        {
            grip = HandleSize / 2;
            OnDragged(screenPoint);
        }
    }

    internal override void OnDragged(Vector2 screenPoint) =>
        Value = HandleSize < 1 ? (FractionAt(screenPoint) - grip) / (1 - HandleSize) : 0;

    protected internal override void OnLateFrame()
    {
        if (Area.Exists())
        {
            float range = Vector2.Dot(Area.Range, Axis);
            float view = Vector2.Dot(Area.RectTransform.Area.Size, Axis);
            HandleSize = range > 0 ? Math.Max(ShortestHandle, view / (view + range)) : 1;
            Show(range > 0 ? Vector2.Dot(Area.Offset, Axis) / range : 0);
        }

        Lay(Handle, HandleStart, HandleStart + HandleSize);
    }

    private void Show(float wanted)
    {
        float before = value;
        value = Math.Clamp(wanted, 0, 1);
        if (value != before)
        {
            Announce(OnChanged);
        }
    }
}
