using System.Runtime.CompilerServices;

namespace Duskwhistle.Engine;

/// <summary>Questions about the 2D world. They see triggers too, and whatever they start inside.</summary>
public static class Physics
{
    /// <summary>
    /// The physics library's units to one of ours. It pads every shape by 0.1, more than a drop's radius, so at a
    /// larger scale it has far fewer pairs to try.
    /// </summary>
    public const float SimulationScale = 6;

    public static Vector2 Gravity => new(0, -9.81f);

    /// <summary>The nearest collider on a line, which may have no length.</summary>
    public static CastHit Linecast(Vector2 from, Vector2 to, LayerMask layers) =>
        PhysicsWorld.Current.Synced().Cast(from, to, layers);

    public static CastHit Raycast(Vector2 origin, Vector2 direction, float length, LayerMask layers) =>
        Linecast(origin, direction == Vector2.Zero ? origin : origin + (Vector2.Normalize(direction) * length), layers);

    /// <summary>
    /// The nearest collider that a circle meets as it moves along a line. Where it begins on several, the one nearest
    /// its centre.
    /// </summary>
    public static CastHit CircleCast(Vector2 from, Vector2 to, float radius, LayerMask layers) =>
        PhysicsWorld.Current.Synced().Cast(from, to, layers, radius);

    /// <summary>Some collider that the circle overlaps, or null.</summary>
    public static Collider? OverlapCircle(Vector2 center, float radius, LayerMask layers) =>
        PhysicsWorld.Current.Synced().FirstOverlap(Shape.Circle(center, radius), layers);

    /// <summary>Some collider that a box, its width along a unit vector, overlaps, or null.</summary>
    public static Collider? OverlapBox(Vector2 center, Vector2 axis, Vector2 size, LayerMask layers) =>
        PhysicsWorld.Current.Synced().FirstOverlap(Shape.Box(center, axis, size), layers);

    /// <summary>What of the colliders on some layers lies within a box, its width along a unit vector.</summary>
    public static Surroundings Around(Vector2 center, Vector2 axis, Vector2 size, LayerMask layers) =>
        new(PhysicsWorld.Current.Synced().OverlappingShapes(Shape.Box(center, axis, size), layers));
}

/// <summary>
/// The pieces of colliders found within a box: for looking at many boxes inside it, as at a thing in each of the places
/// that it may be moved to, without going through every collider each time. It is as the colliders were when found.
/// </summary>
public sealed class Surroundings
{
    private readonly Shape[] shapes;

    internal Surroundings(Shape[] shapes) => this.shapes = shapes;

    /// <summary>Whether nothing was found there.</summary>
    public bool IsEmpty => shapes.Length == 0;

    /// <summary>
    /// Whether a box inside the one looked around overlaps anything found there. It is compiled for speed at once, as it
    /// may be asked many times in a frame, and seldom before.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Overlaps(Vector2 center, Vector2 axis, Vector2 size)
    {
        var probe = Shape.Box(center, axis, size);
        foreach (ref readonly Shape shape in shapes.AsSpan())
        {
            if (shape.Overlaps(probe))
            {
                return true;
            }
        }

        return false;
    }
}

/// <summary>What a cast met. After a miss there is no collider.</summary>
public readonly struct CastHit(Collider collider, float fraction)
{
    public Collider? Collider => collider;

    /// <summary>How far along its way the cast met the collider, from 0 where it starts on it to 1 at its end.</summary>
    public float Fraction => fraction;
}
