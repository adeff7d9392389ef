namespace Duskwhistle.Game;

/// <summary>Makes a stretch of masonry solid, so that a wall's points are written only once.</summary>
public sealed class Wall : Component
{
    protected override void OnAuthored()
    {
        Masonry look = SceneObject.Require<Masonry>();
        LineCollider solid = SceneObject.Require<LineCollider>();
        solid.Points = [.. look.Points, .. look.Points.Take(look.Closed ? 1 : 0)];
        solid.Thickness = look.Thickness;
    }
}
