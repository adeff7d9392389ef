/*
 * Keeps renderers in one list and draws it through the main camera, by order and then by arrival.
 * Removals are only flagged; Sweep takes stopped renderers out before the list is drawn or
 * departures are reported. Drops that renderers add while drawing collect in pools by style, which
 * are emptied at the end of each order.
 */
using System.Runtime.InteropServices;

namespace Duskwhistle.Engine;

/// <summary>The cameras and renderers of the world: draws them in order and notices what leaves the view.</summary>
internal sealed class Stage
{
    /// <summary>
    /// Add numbers arrivals uniquely, so ties are settled here and not left to List.Sort, which is
    /// unstable.
    /// </summary>
    private static readonly Comparison<Renderer> BackToFront = (a, b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Arrival.CompareTo(b.Arrival);

    private readonly List<Renderer> renderers = [];
    private readonly Dictionary<LiquidStyle, List<Drop>> pools = [];
    private readonly Painter painter = new();
    private Camera? camera;
    private long arrivals;
    private bool hasRemovals;

    public List<Camera> Cameras { get; } = [];

    public void Add(Renderer renderer)
    {
        // A renderer switched off and on again before the next sweep is still staged, so it keeps
        // its place and is not listed twice.
        if (!renderer.IsStaged)
        {
            renderer.IsStaged = true;
            renderer.Arrival = arrivals++;
            renderers.Add(renderer);
        }
    }

    public void NoteRemoval() => hasRemovals = true;

    public void AddDrop(LiquidStyle style, Vector2 position, long number)
    {
        if (!pools.TryGetValue(style, out List<Drop>? drops))
        {
            pools[style] = drops = [];
        }

        // Needs the camera and view that Draw sets, so drops can only be added while it runs.
        float radius = style.DropRadius * camera!.PixelsPerUnit;
        drops.Add(new Drop(Vector2.Transform(position, painter.View), radius, style.ShimmerOf(number)));
    }

    public void Draw(ISurface surface)
    {
        camera = Camera.Main;
        surface.Clear(camera?.Background ?? Color.Black);
        if (camera is null)
        {
            return;
        }

        Sweep();
        SortIfNeeded();
        (painter.Surface, painter.View) = (surface, camera.ToScreen);
        for (int i = 0; i < renderers.Count; i++)
        {
            surface.Drawing(renderers[i]);
            renderers[i].Guard(painter, static (self, painter) => ((Renderer)self).Draw(painter));
            // With orders 0, 0, 1 the pools are drawn after the second and third renderers, so
            // drops merge only within their order.
            if (i + 1 == renderers.Count || renderers[i + 1].Order != renderers[i].Order)
            {
                DrawLiquids(surface);
            }
        }

        surface.Drawing(null);
    }

    public void ReportDepartures(HookScheduler hooks)
    {
        Sweep();
        hooks.Run(Hook.LeftScreen, static watcher =>
        {
            bool was = watcher.WasOnScreen;
            // Without a main camera nothing is in view, so a watcher last seen on screen departs.
            watcher.WasOnScreen = Camera.Main is { } main && IsInView(watcher.SceneObject, main.View);
            if (was && !watcher.WasOnScreen)
            {
                watcher.OnLeftScreen();
            }
        });
    }

    private static bool IsInView(SceneObject tree, Rect view)
    {
        for (int i = 0; i < tree.Components.Count; i++)
        {
            // A renderer whose Bounds are null, such as Particles, never counts as visible.
            if (tree.Components[i] is Renderer { IsRunning: true, Bounds: { } bounds } && bounds.Overlaps(view))
            {
                return true;
            }
        }

        for (int i = 0; i < tree.Children.Count; i++)
        {
            if (IsInView(tree.Children[i], view))
            {
                return true;
            }
        }

        return false;
    }

    private void Sweep()
    {
        if (hasRemovals)
        {
            hasRemovals = false;
            // The predicate also resets IsStaged, without which Add would ignore a removed
            // renderer that is enabled again.
            renderers.RemoveAll(static renderer => !(renderer.IsStaged = renderer.IsRunning));
        }
    }

    private void SortIfNeeded()
    {
        for (int i = 1; i < renderers.Count; i++)
        {
            if (BackToFront(renderers[i - 1], renderers[i]) > 0)
            {
                renderers.Sort(BackToFront);
                return;
            }
        }
    }

    private void DrawLiquids(ISurface surface)
    {
        foreach ((LiquidStyle style, List<Drop> drops) in pools)
        {
            if (drops.Count > 0)
            {
                // The span shares the list's storage, which is cleared next, so it must be used
                // during this call.
                surface.DrawLiquid(style, CollectionsMarshal.AsSpan(drops));
                drops.Clear();
            }
        }
    }
}
