/*
 * Follows one press at a time from the pointer state given to Route. Press picks the handlers that
 * hear it and, separately, the nearest draggable control, which may sit higher up; Drag decides
 * whether that control takes over, and Release turns what is left into clicks. The fields hold
 * this between calls, and LetGo ends it. The wheel is handled apart, whatever the press is doing.
 */
namespace Duskwhistle.Engine;

/// <summary>Turns the pointer into presses, clicks, drags and wheel turns for the controls on the canvas.</summary>
internal sealed class PointerRouter
{
    /// <summary>How far, in screen pixels, a finger may wander and still click.</summary>
    private const float DragThreshold = 20;

    private Component[] pressed = [];
    private Control? grabbed;
    private Vector2 origin;
    private bool isDragging;

    public void Route(PointerState pointer)
    {
        if (pointer.Pressed)
        {
            Press(pointer);
        }
        else if (pointer.Released)
        {
            Release(pointer);
        }
        else if (pointer.Held)
        {
            Drag(pointer);
        }

        if (pointer.Wheel != 0)
        {
            Nearest<ScrollArea>(Canvas.HitAt(pointer.Position), area => area.IsUsable)?.Roll(pointer.Wheel);
        }
    }

    /// <summary>
    /// Searches the object itself first, then climbs through its parents until a component fits.
    /// </summary>
    private static T? Nearest<T>(SceneObject? start, Func<T, bool> wanted)
        where T : Component =>
        start is null ? null : start.Components.OfType<T>().FirstOrDefault(wanted) ?? Nearest(start.Parent, wanted);

    private static bool HearsPresses(Component component) => component is IPressHandler && component.IsRunning;

    private static Component[] HandlersOf(SceneObject? hit) =>
        [.. Nearest<Component>(hit, HearsPresses)?.SceneObject.Components.Where(HearsPresses) ?? []];

    private void Press(PointerState pointer)
    {
        // A release can go missing when the window loses the pointer.
        LetGo(pointer);
        SceneObject? hit = Canvas.HitAt(pointer.Position);
        (pressed, origin) = (HandlersOf(hit), pointer.Position);
        foreach (Component handler in pressed)
        {
            handler.Guard(pointer, static (self, pointer) => ((IPressHandler)self).OnPointerDown(pointer));
        }

        grabbed = Nearest<Control>(hit, control => control.IsDraggable && control.IsUsable);
        grabbed?.Guard(origin, static (self, point) => ((Control)self).OnGrabbed(point));
    }

    private void Drag(PointerState pointer)
    {
        if (grabbed is not { IsUsable: true })
        {
            return;
        }

        // Exactly 20 pixels still counts as a click. Without a usable grabbed control no drag
        // begins, however far the pointer moves.
        if (!isDragging && Vector2.Distance(origin, pointer.Position) > DragThreshold)
        {
            isDragging = true;
            // A control that also heard the press keeps it while dragged. Otherwise, as when a
            // list is dragged by a button in it, the button hears its release now.
            if (!pressed.Contains(grabbed))
            {
                EndPress(pointer);
            }
        }

        if (isDragging)
        {
            grabbed.Guard(pointer.Position, static (self, point) => ((Control)self).OnDragged(point));
        }
    }

    private void Release(PointerState pointer)
    {
        // Must be worked out before LetGo, which clears both fields. A click needs the handler
        // under the pointer at press and release alike.
        Component[] clicked = isDragging ? [] : [.. pressed.Intersect(HandlersOf(Canvas.HitAt(pointer.Position)))];
        LetGo(pointer);
        // The filter runs lazily, just before each click, so a click that starts a scene change
        // stops those after it.
        foreach (Control control in clicked.OfType<Control>().Where(each => each.IsUsable && !Scenes.IsChanging))
        {
            control.Guard(static self => ((Control)self).OnClicked());
        }
    }

    private void LetGo(PointerState pointer)
    {
        EndPress(pointer);
        grabbed?.OnDropped();
        (grabbed, isDragging) = (null, false);
    }

    private void EndPress(PointerState pointer)
    {
        // A handler may have been destroyed since the press began.
        foreach (Component handler in pressed.Where(each => each.Exists()))
        {
            handler.Guard(pointer, static (self, pointer) => ((IPressHandler)self).OnPointerUp(pointer));
        }

        // Emptied so that a press ended by a drag isn't ended again on release.
        pressed = [];
    }
}
