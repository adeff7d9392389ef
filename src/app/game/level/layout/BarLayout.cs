namespace Duskwhistle.Game;

/// <summary>Stretches a pin's parts from its tip to its handle. Both are given in the level's coordinates.</summary>
public abstract class BarLayout : Component, ITouchable
{
    public const float Thickness = 0.17f;

    private const float HandleRadius = 0.3f;

    public Vector2 Tip;
    public Vector2 Handle = Vector2.UnitX;

    public virtual IEnumerable<Target> Targets => [StrokeAt(Name, Handle)];

    protected StickBarrier Pin => SceneObject.Require<StickBarrier>();

    protected Target StrokeAt(string name, Vector2 point) => Target.Across(name, point, Handle - Tip, HandleRadius);

    protected SceneObject Part(string name) =>
        SceneObject.Find(name) ?? throw new ContentException($"it has no {name}");

    protected override void OnAuthored()
    {
        float reach = Vector2.Distance(Tip, Handle);
        float length = reach - HandleRadius;
        if (length < Thickness)
        {
            throw new ContentException("its handle is too close to its tip");
        }

        Transform.LocalPosition = Tip;
        Transform.LocalRotation = Angles.Of(Handle - Tip);
        var middle = new Vector2(length / 2, 0);
        BoxCollider solid = SceneObject.Require<BoxCollider>();
        (solid.Offset, solid.Size) = (middle, new Vector2(length, Thickness));

        SceneObject grip = Part("Grip");
        BoxCollider touchable = grip.Require<BoxCollider>();
        // As drawn: the finger brings its own tolerance.
        (touchable.Offset, touchable.Size) = (middle, new Vector2(length, Thickness));
        grip.Require<CircleCollider>().Offset = new Vector2(reach, 0);

        SpriteRenderer shaft = Part("Shaft").Require<SpriteRenderer>();
        shaft.Transform.LocalPosition = middle;
        shaft.Size = new Vector2(length, shaft.Sprite!.Bounds.Height / Sprite.PixelsPerUnit);
        Part("Handle").Transform.LocalPosition = new Vector2(reach, 0);

        // Turned to the left or upwards, the art would be lit from below or from the right.
        bool isUpsideDown = Vector2.Dot(Transform.Up, new Vector2(-1, 1)) < 0;
        Part("Look").Transform.LocalScale = new Vector2(1, isUpsideDown ? -1 : 1);
    }
}
