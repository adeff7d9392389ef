namespace Duskwhistle.Engine;

/// <summary>A control whose handle is dragged along its rectangle.</summary>
public abstract class TrackControl : Control
{
    /// <summary>The end of the track that has the least value.</summary>
    public Edge From;

    /// <summary>Moved by its anchors, so its size and position are offsets from its place on the track.</summary>
    public RectTransform? Handle;
    public Signal OnChanged = new();

    internal override bool IsDraggable => true;

    /// <summary>Anchors a part to the stretch of the track between two fractions.</summary>
    private protected void Lay(RectTransform? part, float near, float far)
    {
        if (part.Exists())
        {
            Rect band = From.Span(near, far);
            (part.AnchorMin, part.AnchorMax) = (band.Min, band.Max);
        }
    }

    /// <summary>How far along the track a point of the screen lies: 0 and 1 at its ends.</summary>
    private protected float FractionAt(Vector2 screenPoint)
    {
        Rect track = RectTransform.Area;
        Vector2 fromCorner = RectTransform.FromScreen(screenPoint) - track.Min;
        return From.DistanceTo(fromCorner / Vector2.Max(track.Size, Vector2.One));
    }
}
