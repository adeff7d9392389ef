namespace Duskwhistle.Engine;

/// <summary>The finger, as gameplay sees it in this frame.</summary>
public static class Input
{
    /// <summary>While something modal covers the game, only the canvas hears the pointer.</summary>
    public static bool IsCaptured
    {
        get => Runtime.Current.Input.IsCaptured;
        set => Runtime.Current.Input.IsCaptured = value;
    }

    public static PointerState Pointer
    {
        get
        {
            InputQueue input = Runtime.Current.Input;

            // A finger that was down when the capture began counts as lifted.
            return input.IsCaptured ? new PointerState(input.Pointer.Position, Released: true) : input.Pointer;
        }
    }
}

/// <summary>
/// The pointer in one frame. Its position is in screen pixels; the wheel counts notches, up positive.
/// </summary>
public readonly record struct PointerState(
    Vector2 Position, bool Held = false, bool Pressed = false, bool Released = false, float Wheel = 0);
