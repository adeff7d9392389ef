/*
 * Canvases enter this list while enabled, and each draw or hit test rebuilds the flat list from
 * them, so changes to the tree need no notification. Flattening sorts the canvases, works out what
 * the ancestors of each impose on it, then walks down its objects, passing the state by value so
 * that siblings cannot affect each other. Drawing runs through the result forwards, while hit
 * testing searches it from the end, where the frontmost element is.
 */
namespace Duskwhistle.Engine;

/// <summary>Flattens the running canvases back to front, to draw them and to find what the pointer is on.</summary>
internal sealed class CanvasStack
{
    private readonly List<Canvas> canvases = [];
    /// <summary>
    /// Shared by Draw and HitAt, which both refill it, so neither may run inside the other.
    /// </summary>
    private readonly List<(CanvasElement Element, Inherited State)> flattened = [];
    private readonly Painter painter = new();

    public void Add(Canvas canvas) => canvases.Add(canvas);

    public void Remove(Canvas canvas) => canvases.Remove(canvas);

    public void Draw(ISurface surface)
    {
        Flatten();
        painter.Surface = surface;
        Rect? clip = null;
        foreach ((CanvasElement element, Inherited state) in flattened)
        {
            if (element is not Graphic || state.Opacity <= 0)
            {
                continue;
            }

            // Neighbours with the same clip share one call to the surface.
            if (ClipOf(element, state) != clip)
            {
                clip = ClipOf(element, state);
                surface.Clip(clip);
            }

            painter.View = state.View;
            element.Guard(
                (painter, state.Opacity), static (self, with) => ((Graphic)self).Draw(with.painter, with.Opacity));
        }

        if (clip is not null)
        {
            surface.Clip(null);
        }

        flattened.Clear();
    }

    public SceneObject? HitAt(Vector2 point)
    {
        Flatten();
        // A null clip lets any point through. Opacity and View are not consulted: a fully faded
        // element still stops a press, and a sunken button keeps its whole area.
        int index = flattened.FindLastIndex(each => each.State.IsHittable && each.Element.IsHitTarget
            && ClipOf(each.Element, each.State)?.Contains(point) != false && each.Element.RectTransform.Covers(point));
        return index < 0 ? null : flattened[index].Element.SceneObject;
    }

    /// <summary>
    /// A graphic is clipped only if it is masked; other elements, such as controls, keep the clip
    /// for hit testing.
    /// </summary>
    private static Rect? ClipOf(CanvasElement element, in Inherited state) =>
        element is Graphic and not MaskGraphic { IsMasked: true } ? null : state.Clip;

    /// <summary>What an object's components impose on it and on all below it; null when they hide it.</summary>
    private static Inherited? Refine(SceneObject owner, Inherited state)
    {
        // Effects accumulate: a group at 0.5 with a control at 0.55 gives 0.275. IsHittable can
        // only be switched off, so nothing further down restores it.
        for (int i = 0; i < owner.Components.Count; i++)
        {
            switch (owner.Components[i])
            {
                case Canvas { IsShowing: false }:
                    return null;
                case HitTester { Enabled: false }:
                    state.IsHittable = false;
                    break;
                case CanvasGroup { Enabled: true } group:
                    state.Opacity *= Math.Clamp(group.Alpha, 0, 1);
                    state.IsHittable &= group.BlocksPointer;
                    break;
                case Control { Enabled: true } control:
                    state.Opacity *= control.Opacity;
                    state.View = control.Distortion * state.View;
                    break;
            }
        }

        return state;
    }

    /// <summary>
    /// Recurses to the root first, then refines on the way back down; one hidden ancestor makes the
    /// whole result null.
    /// </summary>
    private static Inherited? StateAbove(SceneObject owner) => owner.Parent is { } parent
        ? StateAbove(parent) is { } above ? Refine(parent, above) : null
        : new Inherited(Canvas.ToScreen, Opacity: 1, IsHittable: true, Clip: null);

    private void Flatten()
    {
        SortCanvases();
        flattened.Clear();
        foreach (Canvas canvas in canvases)
        {
            if (StateAbove(canvas.SceneObject) is { } above)
            {
                Collect(canvas.SceneObject, above);
            }
        }
    }

    private void Collect(SceneObject owner, Inherited above)
    {
        if (Refine(owner, above) is not { } state)
        {
            return;
        }

        for (int i = 0; i < owner.Components.Count; i++)
        {
            if (owner.Components[i] is CanvasElement { IsRunning: true } element)
            {
                flattened.Add((element, state));
            }
        }

        // Set after the object's own elements were added, so the window confines only its
        // children. Nested windows leave their overlap.
        if (owner.Get<ScrollArea>() is { } window)
        {
            state.Clip = window.RectTransform.ScreenArea.Intersect(state.Clip ?? Screen.Area);
        }

        for (int i = 0; i < owner.Children.Count; i++)
        {
            // A child with its own canvas is left to Flatten, or it would be listed twice.
            if (owner.Children[i] is { ActiveInHierarchy: true } child && child.Get<Canvas>() is null)
            {
                Collect(child, state);
            }
        }
    }

    /// <summary>An insertion sort: stable, and a single pass while no order changes.</summary>
    private void SortCanvases()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            // The strict comparison leaves equal orders in place: 2, 0, 0 becomes 0, 0, 2 with
            // both zeros in their former sequence.
            for (int at = i; at > 0 && canvases[at - 1].SortingOrder > canvases[at].SortingOrder; at--)
            {
                (canvases[at - 1], canvases[at]) = (canvases[at], canvases[at - 1]);
            }
        }
    }

    private record struct Inherited(Matrix3x2 View, float Opacity, bool IsHittable, Rect? Clip);
}
