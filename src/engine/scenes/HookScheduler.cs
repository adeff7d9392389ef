/*
 * Keeps one list of components per hook and runs a hook by walking its list. Components enlist
 * whenever they start running, and the hooks that a class overrides are found by reflection and
 * cached. Each run first gives waiting components their first frame, then calls the hook, then
 * drops those that have stopped. Component.Listed mirrors list membership in bits, so enabling
 * again adds no duplicate.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Duskwhistle.Engine;

/// <summary>
/// Names and values both matter: "On" plus the name must be a parameterless method of Component,
/// and the bit's position is the index of its list.
/// </summary>
[Flags]
internal enum Hook
{
    None = 0,
    FirstFrame = 1,
    Step = 2,
    Frame = 4,
    Animate = 8,
    LateFrame = 16,
    LeftScreen = 32,
}

/// <summary>
/// Calls the recurring hooks, in the order in which components were enabled. A component is listed only for the hooks
/// that its class overrides, so the hundreds of drops in a level cost a frame nothing.
/// </summary>
internal sealed class HookScheduler
{
    /// <summary>
    /// The values come sorted, so the slice drops None.
    /// </summary>
    private static readonly Hook[] AllHooks = Enum.GetValues<Hook>()[1..];
    private static readonly ConcurrentDictionary<Type, Hook> Overridden = new();

    private readonly List<Component>[] lists = [.. AllHooks.Select(_ => new List<Component>())];

    public void Enlist(Component component)
    {
        Hook wanted = Overridden.GetOrAdd(component.GetType(), FindOverrides);
        // A class without a first-frame hook counts as having had it, or Run would skip it for
        // good.
        component.HasHadFirstFrame |= (wanted & Hook.FirstFrame) == 0;
        // With FirstFrame and Frame overridden (5), a new component misses 5; enabled again later
        // while still listed for Frame (4), it misses 0.
        Hook missing = wanted & ~component.Listed & ~(component.HasHadFirstFrame ? Hook.FirstFrame : Hook.None);
        foreach (Hook hook in AllHooks)
        {
            if ((missing & hook) != 0)
            {
                ListOf(hook).Add(component);
            }
        }

        component.Listed |= missing;
    }

    public void RunFirstFrames()
    {
        // The list grows while it is walked when a hook instantiates a template.
        List<Component> waiting = ListOf(Hook.FirstFrame);
        for (int i = 0; i < waiting.Count; i++)
        {
            Component component = waiting[i];
            // Cleared even when the hook is skipped, so a component disabled while waiting is
            // listed again once enabled.
            component.Listed &= ~Hook.FirstFrame;
            if (component.IsRunning && !component.HasHadFirstFrame)
            {
                component.HasHadFirstFrame = true;
                component.Guard(static self => self.OnFirstFrame());
            }
        }

        waiting.Clear();
    }

    public void Run(Hook hook) => Run(hook, hook switch
    {
        Hook.Step => static self => self.OnStep(),
        Hook.Frame => static self => self.OnFrame(),
        Hook.Animate => static self => self.OnAnimate(),
        Hook.LateFrame => static self => self.OnLateFrame(),
        _ => throw new ArgumentOutOfRangeException(nameof(hook)),
    });

    public void Run(Hook hook, Action<Component> call)
    {
        RunFirstFrames();
        List<Component> list = ListOf(hook);
        // The count is fixed first, so components added by these hooks wait for the next run.
        for (int i = 0, count = list.Count; i < count; i++)
        {
            // A component disabled before its first frame may still be listed here and be enabled
            // by an earlier hook in this walk; it must wait.
            if (list[i] is { IsRunning: true, HasHadFirstFrame: true } component)
            {
                component.Guard(call);
            }
        }

        DropStopped(list, hook);
    }

    /// <summary>
    /// Compacts in place and keeps the order: A, stopped B, C becomes A, C, C, and the tail is cut.
    /// Clearing the bit lets Enlist add B again.
    /// </summary>
    private static void DropStopped(List<Component> list, Hook hook)
    {
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].IsRunning)
            {
                list[kept++] = list[i];
            }
            else
            {
                list[i].Listed &= ~hook;
            }
        }

        list.RemoveRange(kept, list.Count - kept);
    }

    private static Hook FindOverrides(Type type)
    {
        const BindingFlags Any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // The lookup finds the most derived version, which Component itself declares only when
        // nothing overrides it.
        return AllHooks
            .Where(hook => type.GetMethod($"On{hook}", Any, Type.EmptyTypes)!.DeclaringType != typeof(Component))
            .Aggregate(Hook.None, (all, hook) => all | hook);
    }

    private List<Component> ListOf(Hook hook) => lists[BitOperations.TrailingZeroCount((int)hook)];
}
