/*
 * Yields one box, centred on Offset and upright in its object's own space.
 */
namespace Duskwhistle.Engine;

/// <summary>A rectangular collider.</summary>
public sealed class BoxCollider : Collider
{
    public Vector2 Size = Vector2.One;
    public Vector2 Offset;

    private protected override Shape[] Outline() => [Shape.Box(Offset, Vector2.UnitX, Size)];
}
