namespace Duskwhistle.Game;

/// <summary>A part of a level that the player works with a stroke.</summary>
public interface ITouchable
{
    IEnumerable<Target> Targets { get; }
}

/// <summary>A stroke, in the world, that meets one pin or rope.</summary>
public sealed record Target(string Name, Vector2 From, Vector2 To)
{
    /// <summary>A stroke through a point, at right angles to a direction.</summary>
    public static Target Across(string name, Vector2 point, Vector2 direction, float length)
    {
        Vector2 half = Vector2.Normalize(new Vector2(-direction.Y, direction.X)) * (length / 2);
        return new Target(name, point - half, point + half);
    }
}
