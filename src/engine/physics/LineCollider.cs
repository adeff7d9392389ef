namespace Duskwhistle.Engine;

/// <summary>A thick line through points, with round joints and ends: a wall or, with two points, a capsule.</summary>
public sealed class LineCollider : Collider
{
    public List<Vector2> Points = [];
    public float Thickness = 0.2f;

    private protected override Shape[] Outline() =>
    [
        .. Points.Distinct().Select(point => Shape.Circle(point, Thickness / 2)),
        .. Points.Zip(Points.Skip(1)).Where(span => span.First != span.Second).Select(Stretch),
    ];

    private Shape Stretch((Vector2 From, Vector2 To) span) => Shape.Box(
        (span.From + span.To) / 2,
        Vector2.Normalize(span.To - span.From),
        new Vector2(Vector2.Distance(span.From, span.To), Thickness));
}
