namespace Duskwhistle.Engine;

/// <summary>
/// Takes the host's input events and deals them out to frames, a press or a release to each, so that no click and no
/// stretch of a drag is lost however fast the hand or slow the frame.
/// </summary>
public sealed class InputQueue
{
    private readonly Queue<(Kind Kind, Vector2 Value)> events = new();
    private string typing = "";

    private enum Kind
    {
        Move,
        Press,
        Release,
        Wheel,
    }

    public PointerState Pointer { get; private set; }

    /// <summary>The characters typed for this frame; '\b' is backspace and '\n' is enter.</summary>
    public string Typed { get; private set; } = "";

    internal bool IsCaptured { get; set; }

    public void Move(Vector2 screenPosition) => events.Enqueue((Kind.Move, screenPosition));

    public void Press() => events.Enqueue((Kind.Press, default));

    public void Release() => events.Enqueue((Kind.Release, default));

    public void Scroll(float notches) => events.Enqueue((Kind.Wheel, new Vector2(0, notches)));

    public void Type(string text) => typing += text;

    internal void BeginFrame()
    {
        (Typed, typing) = (typing, "");
        Vector2 start = Pointer.Position;
        var now = new PointerState(start, Pointer.Held);
        while (!now.Pressed && !now.Released && events.TryPeek(out var next))
        {
            if (next.Kind == Kind.Release && now.Position != start)
            {
                break;
            }

            events.Dequeue();
            now = next.Kind switch
            {
                Kind.Move => now with { Position = next.Value },
                Kind.Press => now with { Held = true, Pressed = true },
                Kind.Release => now with { Held = false, Released = true },
                _ => now with { Wheel = now.Wheel + next.Value.Y },
            };
        }

        Pointer = now;
    }
}
