namespace Duskwhistle.Engine;

/// <summary>
/// A component that hears when a solid collider of its object, or of its object's body, meets another.
/// </summary>
public interface ICollisionListener
{
    void OnCollisionBegin(Collider other);
}
