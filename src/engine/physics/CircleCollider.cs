/*
 * Yields one circle around Offset, which the base class scales and places.
 */
namespace Duskwhistle.Engine;

/// <summary>A round collider.</summary>
public sealed class CircleCollider : Collider
{
    public float Radius = 0.5f;
    public Vector2 Offset;

    private protected override Shape[] Outline() => [Shape.Circle(Offset, Radius)];
}
