/*
 * Builds a rope when the level is authored: it finds the load's knot, lays enough segments to span
 * the gap, and hinges them into a chain from hook to load. The segments of all ropes are listed in
 * one RopeManager on the root, told apart by ropeIndex.
 */
namespace Duskwhistle.Game;

/// <summary>Strings hinged segments from this object, the hook, to the "Knot" of what hangs on it.</summary>
public sealed class RopeLayout : Component, ITouchable
{
    private const float SegmentLength = 0.29f;

    public Body? Load;
    public Template<RopeNode> Segment = null!;
    public SceneObject Segments = null!;

    /// <summary>Where it is tied, in the level's coordinates. The authoring hook sets it.</summary>
    public Vector2 Knot;

    public IEnumerable<Target> Targets
    {
        get
        {
            // Near the hook a swinging rope is still found where it hung.
            Vector2 along = Vector2.Normalize(Knot - Transform.Position);
            // Centred 0.35 from the hook and 0.7 long, the stroke crosses the rope at right
            // angles.
            return [Target.Across(Name, Transform.Position + (along * 0.35f), along, 0.7f)];
        }
    }

    protected override void OnAuthored()
    {
        if (SceneObject.Parent is null)
        {
            return;
        }

        Knot = Load?.SceneObject.Find("Knot")?.Transform.Position
            ?? throw new ContentException("its Load must be a boulder, a chest or a sword");
        RopeManager manager = SceneObject.Root.Get<RopeManager>() ?? SceneObject.Root.Add<RopeManager>();
        // Counts the ropes already listed: with indexes 0 and 1 in use, this rope gets 2.
        RopeNode[] nodes = Lay(ropeIndex: manager.ropeNode.DistinctBy(node => node.ropeIndex).Count());
        manager.ropeNode = [.. manager.ropeNode, .. nodes];

        for (int i = 0; i < nodes.Length; i++)
        {
            nodes[i].hingeJoin2D.Connected = i + 1 < nodes.Length ? nodes[i + 1]._rig : Load;
        }

        // Each node's own hinge sits at its far end, so the first needs a second one at the
        // opposite end, by the hook.
        nodes[0].SceneObject.Add<Hinge>(hook => hook.Anchor = -nodes[0].hingeJoin2D.Anchor);
    }

    private RopeNode[] Lay(int ropeIndex)
    {
        Vector2 way = Knot - Transform.Position;
        // A gap of 1.0 gives 3.45, so 3 segments, each stretched by about 1.15 to close it. Max
        // keeps one segment for a very short gap.
        var nodes = new RopeNode[Math.Max(1, (int)MathF.Round(way.Length() / SegmentLength))];
        for (int i = 0; i < nodes.Length; i++)
        {
            RopeNode node = nodes[i] = Segment.Instantiate(Segments, way * (i + 0.5f) / nodes.Length);
            // A segment's own downward axis follows the rope: straight down is -90, which gives a
            // rotation of 0.
            node.Transform.LocalRotation = Angles.Of(way) + 90;
            node.Transform.LocalScale = new Vector2(1, way.Length() / nodes.Length / SegmentLength);
            node.hingeJoin2D.Anchor = new Vector2(0, -SegmentLength / 2);
            (node.ropeIndex, node.gRopeParent) = (ropeIndex, Segments);
        }

        return nodes;
    }
}
