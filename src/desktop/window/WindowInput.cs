/*
 * Carries mouse and keyboard input into the game's queue. Where the window has X11 events, the
 * mouse is replayed from them one by one; elsewhere it is read from the library's latest state.
 * Either way the pointer moves before a press or release is passed on, so that a tap lands where
 * it was made.
 */
using Raylib_cs;

namespace Duskwhistle.Desktop;

/// <summary>Hands the mouse, as the finger, and the keyboard to the game.</summary>
internal sealed class WindowInput(Window window, InputQueue game)
{
    private const int LeftButton = 1;
    private const int WheelUp = 4;
    private const int WheelDown = 5;

    public void Deliver()
    {
        if (window.Events is { } events)
        {
            DeliverMouseEvents(events.Mouse);
        }
        else
        {
            DeliverMouseState();
        }

        DeliverTyping();
    }

    private void DeliverMouseEvents(Queue<X11Events.MouseEvent> events)
    {
        while (events.TryDequeue(out X11Events.MouseEvent next))
        {
            MoveTo(new Vector2(next.X, next.Y));
            switch (next.Type, next.Button)
            {
                case (X11Events.EventType.ButtonPress, LeftButton):
                    game.Press();
                    break;
                case (X11Events.EventType.ButtonRelease, LeftButton):
                    game.Release();
                    break;
                // X11 reports a wheel notch as a press and a release of button 4 or 5. Only the
                // press counts, so a notch scrolls once.
                case (X11Events.EventType.ButtonPress, WheelUp or WheelDown):
                    game.Scroll(next.Button == WheelUp ? 1 : -1);
                    break;
            }
        }
    }

    private void DeliverMouseState()
    {
        // The library gives window units, but MoveTo takes pixels: with 1600 pixels across 800
        // units, 100 becomes 200. Max avoids dividing by a zero width.
        MoveTo(Raylib.GetMousePosition() * Raylib.GetRenderWidth() / Math.Max(1, Raylib.GetScreenWidth()));
        game.Scroll(Raylib.GetMouseWheelMoveV().Y);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            game.Press();
        }

        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            game.Release();
        }
    }

    private void DeliverTyping()
    {
        for (int character = Raylib.GetCharPressed(); character != 0; character = Raylib.GetCharPressed())
        {
            game.Type(char.ConvertFromUtf32(character));
        }

        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            game.Type((KeyboardKey)key switch
            {
                KeyboardKey.Backspace => "\b",
                KeyboardKey.Enter or KeyboardKey.KpEnter => "\n",
                _ => "",
            });
        }

        // The key queue holds first presses only, so a held Backspace is asked for separately.
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            game.Type("\b");
        }
    }

    private void MoveTo(Vector2 pixel) => game.Move(window.Target.ToScreen(pixel));
}
