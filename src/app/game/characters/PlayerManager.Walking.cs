/*
 * Drives the hero's walk at each physics step: OnStep probes for pins, obstacles and ground, then
 * jumps if something is in the way, and last sets his walking speed. Walking needs beginMove and a
 * direction flag, which come from delayMove after a short wait or from FollowMarker. The probe
 * results stay in fields that the rest of the step, Walk and delayMove read, so Probe has to come
 * before them.
 */
using System.Collections;

namespace Duskwhistle.Game;

// How the hero probes his way, walks and jumps.
public sealed partial class PlayerManager
{
    private const float GroundProbeLength = 0.15f;
    private const float JumpSpeed = 4;

    /// <summary>The layers of the probe for pins.</summary>
    public LayerMask lmColl;

    /// <summary>The layers of the probes for ground and for obstacles.</summary>
    public LayerMask lmMapObject;
    public float moveSpeed;
    public bool beginMove;
    public bool isMoveLeft;
    public bool isMoveRight;
    public Transform leftCheckStick = null!;
    public Transform rightCheckStick = null!;
    public Transform leftJump = null!;
    public Transform rightJump = null!;
    public Transform ground = null!;
    public Transform body = null!;

    private CastHit hit2D;
    private CastHit hitDown;
    private CastHit hitForward;
    private bool isJump;

    private float Facing => saPlayer.Skeleton.ScaleX;

    private bool IsOut => pState is P_STATE.DIE or P_STATE.WIN;

    public void PrepareRotate()
    {
        if (GameManager.Instance.playerMove)
        {
            StartRoutine(delayMove());
        }
    }

    public void MoveLeft() => Walk(-moveSpeed, "====move left====");

    public void MoveRight() => Walk(moveSpeed, "====move right====");

    protected override void OnStep()
    {
        GameManager game = GameManager.Instance;
        if (!game.playerMove)
        {
            return;
        }

        if (IsEnding)
        {
            Log.Error("Animation Name:" + saPlayer.Current());
            return;
        }

        if (pState != P_STATE.DIE)
        {
            Probe();
        }

        if (hitDown.Collider.Exists())
        {
            isJump = false;
            // Holds for an unarmed hero on the ground once no sticks are left in the level's list.
            // Until beginMove is set, each such step starts another delayMove; the later ones only
            // set the flags again from his facing.
            if (!beginMove && !isTakeSword && game.mapLevel.lstAllStick.Count == 0)
            {
                PrepareRotate();
            }
        }

        // The ground check above clears isJump, so in the air, with no ground in reach of the
        // probe, he cannot jump again.
        if (hitForward.Collider is { } ahead && (ahead.IsRubble() || ahead.Tag == Tags.Blocker) && !IsOut && !isJump)
        {
            // Facing left gives (-1, 4). WalkOn may then replace the X in this same step, but it
            // keeps the 4.
            _rig2D.Velocity = new Vector2(Facing, JumpSpeed);
            isJump = true;
        }

        if (beginMove && !GameManager.IsWon)
        {
            WalkOn();
        }
    }

    private void Probe()
    {
        (Vector2 vStart, Vector2 vEnd) = (body.Position, (Facing > 0 ? rightCheckStick : leftCheckStick).Position);
        hit2D = Physics.Linecast(vStart, vEnd, lmColl);

        // An obstacle remembered from his last walk would keep him hopping on the spot.
        Vector2 checkJumpStart = ground.Position;
        Vector2 checkJumpEnd = (Facing > 0 ? rightJump : leftJump).Position;
        hitForward = beginMove ? Physics.Linecast(checkJumpStart, checkJumpEnd, lmMapObject) : default;

        (Vector2 _vStart, Vector2 _vEnd) = (ground.Position, ground.Position - new Vector2(0, GroundProbeLength));
        // With the marker at Y 2 the line ends at 1.85, so he counts as grounded only within that
        // short distance.
        hitDown = Physics.Linecast(_vStart, _vEnd, lmMapObject);
    }

    private IEnumerator delayMove()
    {
        yield return Wait.Seconds(0.25f);
        // Checked again because during the wait he may have taken the sword, died, won or left the
        // ground.
        if (!IsEnding && !isTakeSword && !IsOut && hitDown.Collider.Exists())
        {
            beginMove = true;
            isMoveRight = Facing >= 0;
            isMoveLeft = !isMoveRight;
            Log.Error(isMoveRight ? "=====dectect right" : "=====dectect left");
        }
    }

    private void WalkOn()
    {
        if (isMoveLeft)
        {
            MoveLeft();
        }
        else if (isMoveRight)
        {
            MoveRight();
        }
    }

    private void Walk(float speed, string trace)
    {
        bool isDead = pState == P_STATE.DIE;
        // A pin in front stops him only while he is unarmed; with the sword he walks on.
        bool waitsAtPin = hit2D.Collider.Exists() && !isTakeSword;
        float movement = isDead || waitsAtPin ? 0 : speed;
        // Only X changes, so a fall or the upward speed of a jump carries on.
        _rig2D.Velocity = _rig2D.Velocity with { X = movement };
        if (isDead || IsEnding)
        {
            return;
        }

        if (waitsAtPin)
        {
            PlayAnim(str_idle, true);
            return;
        }

        PlayAnim(isTakeSword ? str_MoveWithSword : str_Move, true);
        Log.Error(trace);
    }

    private void FollowMarker(Transform marker)
    {
        // Once he has won, he stands where the close-up has him, facing the way that it was staged for.
        if (won)
        {
            return;
        }

        Log.Error("zo day");
        isMoveRight = marker.LocalScale.X > 0;
        isMoveLeft = !isMoveRight;
        // An armed hero sets off at once. An unarmed one only turns, and goes on walking if he
        // already was.
        beginMove |= isTakeSword;
        saPlayer.Skeleton.ScaleX = isMoveRight ? 1 : -1;
        Log.Error("zo day");
    }
}
