namespace Duskwhistle.Engine;

/// <summary>A component that hears when a collider of its object, or of its object's body, begins an overlap.</summary>
public interface ITriggerListener
{
    /// <summary>Called once, after the step, for an overlap in which at least one side is a trigger.</summary>
    void OnTriggerBegin(Collider other);
}
