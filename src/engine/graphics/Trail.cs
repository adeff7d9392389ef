namespace Duskwhistle.Engine;

/// <summary>A ribbon along the path that its object has lately taken.</summary>
public sealed class Trail : Renderer
{
    /// <summary>Seconds for which a point of the path shows. At 0 or below, nothing is recorded.</summary>
    public float Lifetime = 1;

    /// <summary>The width at the object, in world units.</summary>
    public float StartWidth = 0.1f;
    public float EndWidth;

    /// <summary>The corners that round off each end.</summary>
    public int CapVertices;

    private const float ShortestStep = 0.02f;

    // Oldest first.
    private readonly List<(Vector2 Position, double Time)> points = [];

    [NotAuthored]
    public Material Material { get; set; } = new(Material.FlatShader);

    public void Clear() => points.Clear();

    protected internal override void OnLateFrame()
    {
        while (points.Count > 0 && Time.Now - points[0].Time >= Lifetime)
        {
            points.RemoveAt(0);
        }

        Vector2 here = Transform.Position;
        if (Lifetime > 0 && (points.Count == 0 || Vector2.Distance(points[^1].Position, here) >= ShortestStep))
        {
            points.Add((here, Time.Now));
        }
    }

    protected internal override void Draw(Painter painter)
    {
        if (points.Count < 2)
        {
            return;
        }

        for (int i = 1; i < points.Count; i++)
        {
            (Vector2 from, Vector2 to) = (points[i - 1].Position, points[i].Position);
            (Vector2 fromSide, Vector2 toSide) = (SideAt(i - 1), SideAt(i));
            Fill(painter, from + fromSide, from - fromSide, to - toSide, to + toSide);
        }

        DrawCap(painter, points[0].Position, SideAt(0));
        DrawCap(painter, points[^1].Position, -SideAt(points.Count - 1));
    }

    /// <summary>From a point of the path to the ribbon's left edge.</summary>
    private Vector2 SideAt(int index)
    {
        Vector2 ahead = points[Math.Min(index + 1, points.Count - 1)].Position;
        Vector2 behind = points[Math.Max(index - 1, 0)].Position;
        float width = float.Lerp(EndWidth, StartWidth, (float)index / (points.Count - 1));
        return Angles.Direction(Angles.Of(ahead - behind) + 90) * width / 2;
    }

    private void DrawCap(Painter painter, Vector2 center, Vector2 side)
    {
        Matrix3x2 turn = Matrix3x2.CreateRotation(MathF.PI / (CapVertices + 1));
        for (int i = 0; i <= CapVertices; i++)
        {
            Vector2 next = Vector2.Transform(side, turn);
            Fill(painter, center, center + side, center + next, center);
            side = next;
        }
    }

    private void Fill(Painter painter, Vector2 a, Vector2 b, Vector2 c, Vector2 d) =>
        painter.DrawQuad(null, Corner(a), Corner(b), Corner(c), Corner(d));

    private Vertex Corner(Vector2 position) => new(position, default, Material.Color);
}
