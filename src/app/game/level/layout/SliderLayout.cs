namespace Duskwhistle.Game;

/// <summary>Lays out a pin that goes to and fro between two places, with a rail that shows its way.</summary>
public sealed class SliderLayout : BarLayout
{
    public Vector2 Travel = Vector2.UnitX;

    /// <summary>The stroke that sends it back is named like the slider, with "-back" added.</summary>
    public override IEnumerable<Target> Targets => [.. base.Targets, StrokeAt(Name + "-back", Handle + Travel)];

    protected override void OnAuthored()
    {
        base.OnAuthored();
        (Pin.vStartPos, Pin.vEndPos) = (Tip, Tip + Travel);

        // The rail stays behind on the wall, so it cannot remain a part of the slider.
        SpriteRenderer rail = Part("Rail").Require<SpriteRenderer>();
        rail.SceneObject.SetParent(SceneObject.Parent ?? SceneObject);
        float width = rail.Sprite!.Bounds.Height / Sprite.PixelsPerUnit;
        rail.Size = new Vector2(Travel.Length() + width, width);
        rail.Transform.Position = Handle + (Travel / 2);
        rail.Transform.Rotation = Angles.Of(Travel);
    }
}
