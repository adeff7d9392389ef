namespace Duskwhistle.Game;

/// <summary>The player's finger in a level: it starts the pins and cuts the ropes that it passes over.</summary>
public sealed class TouchManager : Component
{
    private const int TrailOrder = 100;

    /// <summary>
    /// How far from a pin or a rope a finger still works it, in pixels of the play area at its usual 540 across. A
    /// rope is drawn a few pixels wide, and a stroke that seems to cross it near its end must not slip past.
    /// </summary>
    private const float TolerancePixels = 16;
    private const float UsualPlayAreaWidth = 540;

    public Color trailColor = new(1, 0, 0.38f);
    public float distanceFromCamera = 5;
    public float startWidth = 0.01f;
    public float endWidth;
    public float trailTime = 0.14f;
    public LayerMask lmTouch;
    public Camera thisCamera = null!;

    // Scenes may set this, but no rule looks at it.
    public Vector2 mousePos;

    private Trail trail = null!;
    private Transform trailTransform = null!;
    private bool cutOn;
    private Vector2 oldMouse;

    public void MoveTrailToCursor(Vector2 screenPosition)
    {
        trailTransform.Position = thisCamera.ScreenToWorld(screenPosition);
        trailTransform.Depth = thisCamera.Transform.Depth + distanceFromCamera;
    }

    protected override void OnFirstFrame()
    {
        var holder = new SceneObject("Mouse Trail");
        trailTransform = holder.Transform;
        MoveTrailToCursor(Input.Pointer.Position);
        trail = holder.Add<Trail>();
        (trail.Lifetime, trail.StartWidth, trail.EndWidth, trail.CapVertices) = (trailTime, startWidth, endWidth, 2);
        trail.Material = new Material("Unlit/Color") { Color = trailColor };
        trail.Order = TrailOrder;
        HideTrail();
    }

    protected override void OnFrame()
    {
        if (!GameManager.IsPlaying)
        {
            return;
        }

        PointerState pointer = Input.Pointer;
        Camera camera = Camera.Main!;
        Vector2 currentMouse = camera.ScreenToWorld(pointer.Position);
        float tolerance = camera.View.Width * TolerancePixels / UsualPlayAreaWidth;
        if (pointer.Pressed)
        {
            trail.Clear();
            cutOn = true;
            oldMouse = currentMouse;
            StartPin(Physics.CircleCast(currentMouse, currentMouse, tolerance, lmTouch).Collider);
        }

        if (pointer.Released)
        {
            HideTrail();
            cutOn = false;
        }
        else if (cutOn)
        {
            Collider? crossed = Physics.CircleCast(oldMouse, currentMouse, tolerance, lmTouch).Collider;
            oldMouse = currentMouse;
            CutRope(crossed);
            StartPin(crossed);
            if (GameManager.Instance.canUseTrail)
            {
                MoveTrailToCursor(pointer.Position);
                trail.SceneObject.Active = true;
            }
        }
    }

    private static void StartPin(Collider? touched)
    {
        if (touched?.Tag == Tags.Pin)
        {
            touched.SceneObject.GetInParents<StickBarrier>()?.Touch();
        }
    }

    private static void CutRope(Collider? touched)
    {
        if (touched?.Tag == Tags.Rope && touched.SceneObject.Get<RopeNode>() is { } node)
        {
            SoundManager.Play(sounds => sounds.acCutRope);
            RopeManager.Instance.UnUseRope(node);
        }
    }

    private void HideTrail()
    {
        trail.Clear();
        trail.SceneObject.Active = false;
    }
}
