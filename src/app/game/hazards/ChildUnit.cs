namespace Duskwhistle.Game;

/// <summary>Tells whoever touches this collider which unit it belongs to.</summary>
public sealed class ChildUnit : Component
{
    public Unit myUnit = null!;
}
