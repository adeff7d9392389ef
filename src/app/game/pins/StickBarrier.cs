namespace Duskwhistle.Game;

/// <summary>
/// A pin. Once touched it slides off the screen, unless its head knocks against another pin and sends it back. A
/// <see cref="MOVETYPE.FREE"/> pin goes to its other place instead, and returns at the next touch.
/// </summary>
public sealed class StickBarrier : Component, ICollisionListener
{
    private const float speedAdd = 2;
    private const float WorldTolerance = 0.03f;
    private const float LocalTolerance = 0.003f;

    /// <summary>The hero does not set off while a key pin remains.</summary>
    public bool key;
    public SceneObject? Head;
    public MOVETYPE _moveType;
    public Body _rig2D = null!;
    public float moveSpeed = 2;
    public bool hasBlockGems;

    /// <summary>A free pin's two places are in world coordinates, not local ones.</summary>
    public bool isMove2Pos;
    public Vector2 vEndPos;
    public Vector2 vStartPos;
    public bool beginMove;

    /// <summary>It is on its way back or, as a free pin, rests at its far place.</summary>
    public bool moveBack;

    // Templates may set these, but no rule looks at them.
    public Vector2 vUpPos;
    public Vector2 vDownPos;
    public Vector2 vLeftPos;
    public Vector2 vRightPos;
    public Vector2 dir;

    public enum MOVETYPE
    {
        RIGHT,
        LEFT,
        UP,
        DOWN,
        FREE,
    }

    private Vector2 Direction => _moveType switch
    {
        MOVETYPE.RIGHT => Vector2.UnitX,
        MOVETYPE.LEFT => -Vector2.UnitX,
        MOVETYPE.UP => Vector2.UnitY,
        _ => -Vector2.UnitY,
    };

    /// <summary>What the finger does to it. A pin that is moving already takes no notice.</summary>
    public void Touch()
    {
        if (beginMove)
        {
            return;
        }

        if (_moveType == MOVETYPE.FREE)
        {
            SoundManager.Play(sounds => sounds.acMoveStickClick);
            LeavePlay();
        }
        else
        {
            SoundManager.Play(sounds => sounds.acMoveStick);
        }

        beginMove = true;
    }

    public void SaveStartPos() => vStartPos = Transform.LocalPosition;

    public void SaveEndPos()
    {
        vEndPos = Transform.LocalPosition;
        vStartPos = vStartPos == Vector2.Zero ? vEndPos : vStartPos;
        Transform.LocalPosition = vStartPos;
    }

    public void OnCollisionBegin(Collider other) =>
        hasBlockGems |= other.Tag.Contains(Tags.Treasure, StringComparison.Ordinal);

    protected override void OnAuthored() => _rig2D ??= SceneObject.Require<Body>();

    protected override void OnFirstFrame()
    {
        if (_moveType != MOVETYPE.FREE)
        {
            SaveStartPos();
        }
    }

    protected override void OnStep()
    {
        if (!beginMove)
        {
            return;
        }

        if (moveBack)
        {
            beginMove = moveBack = !Approach(vStartPos);
        }
        else if (_moveType != MOVETYPE.FREE)
        {
            _rig2D.Velocity = Direction * (moveSpeed * speedAdd);
        }
        else if (Approach(vEndPos))
        {
            (beginMove, moveBack) = (false, true);
        }
    }

    protected override void OnLeftScreen()
    {
        if (GameManager.IsPlaying && !moveBack)
        {
            hasBlockGems = false;
            SceneObject.Active = false;
            LeavePlay();
        }
    }

    private void LeavePlay() => GameManager.Instance.mapLevel.lstAllStick.Remove(this);

    /// <summary>Takes one easing step towards a place; true if it is there already.</summary>
    private bool Approach(Vector2 place) =>
        _moveType == MOVETYPE.FREE && isMove2Pos ? MoveStick2Pos(place) : MoveStick(place);

    private bool MoveStick(Vector2 place)
    {
        bool arrived = Vector2.Distance(Transform.LocalPosition, place) <= LocalTolerance;
        if (!arrived)
        {
            Transform.LocalPosition = StepFrom(Transform.LocalPosition, place);
        }

        return arrived;
    }

    private bool MoveStick2Pos(Vector2 place)
    {
        bool arrived = Vector2.Distance(Transform.Position, place) <= WorldTolerance;
        if (arrived)
        {
            _rig2D.Velocity = Vector2.Zero;
        }
        else
        {
            Transform.Position = StepFrom(Transform.Position, place);
        }

        return arrived;
    }

    private Vector2 StepFrom(Vector2 here, Vector2 place) =>
        Vector2.Lerp(here, place, Math.Clamp(Time.Step * moveSpeed, 0, 1));
}
