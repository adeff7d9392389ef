namespace Duskwhistle.Engine;

/// <summary>
/// A component that hears presses on the canvas. A press goes to the handlers of one object: the nearest that has any,
/// at or above the topmost hit target.
/// </summary>
public interface IPressHandler
{
    void OnPointerDown(PointerState pointer);

    /// <summary>The press has ended, wherever that was, or a scroll area has taken it over.</summary>
    void OnPointerUp(PointerState pointer);
}
