using System.Collections;

namespace Duskwhistle.Game;

/// <summary>Knows the ropes of a level. Where there is one, the finger leaves a trail like a blade.</summary>
public sealed class RopeManager : Component
{
    public static RopeManager Instance = null!;

    public RopeNode[] ropeNode = [];

    /// <summary>Cuts the rope that a segment belongs to. All of it vanishes, and its load falls.</summary>
    public void UnUseRope(RopeNode _ropeNote)
    {
        _ropeNote.hingeJoin2D.Enabled = false;
        foreach (SceneObject segment in _ropeNote.gRopeParent?.Children ?? [])
        {
            segment.Active = false;
        }
    }

    /// <summary>Cuts a rope by its number, half a second from now.</summary>
    public void UnUseRope(int _ropeIdex)
    {
        Log.Error("UnUseRope");
        StartRoutine(HideAllRope(_ropeIdex));
    }

    protected override void OnCreated() => Instance = this;

    protected override void OnFirstFrame()
    {
        if (GameManager.Instance.Exists())
        {
            GameManager.Instance.canUseTrail = true;
        }
    }

    private IEnumerator HideAllRope(int _index)
    {
        yield return Wait.Seconds(0.5f);
        foreach (RopeNode node in ropeNode.Where(node => node.ropeIndex == _index))
        {
            node.hingeJoin2D.Enabled = false;
            node.SceneObject.Active = false;
        }
    }
}
