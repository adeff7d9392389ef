namespace Duskwhistle.Game;

/// <summary>One segment of a rope.</summary>
public sealed class RopeNode : Component
{
    public Body _rig = null!;

    /// <summary>Holds the next segment, or the load.</summary>
    public Hinge hingeJoin2D = null!;
    public int ropeIndex;

    /// <summary>The object whose children are all the segments of this rope.</summary>
    public SceneObject? gRopeParent;
}
