using System.Collections;

namespace Duskwhistle.Engine;

/// <summary>
/// A piece of behaviour on a scene object. Its public fields and settable properties can be authored in asset
/// sources. An error in a hook is logged, and the frame goes on.
/// </summary>
public abstract class Component : EngineObject
{
    private bool enabled = true;
    private bool created;
    private bool destroyed;
    private List<Routine>? routines;

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    [NotAuthored]
    public override string Name
    {
        get => SceneObject.Name;
        set => SceneObject.Name = value;
    }

    public string Tag => SceneObject.Tag;

    public override bool IsDestroyed => destroyed;

    public bool Enabled
    {
        get => enabled;
        set
        {
            enabled = value;
            RefreshRunning();
        }
    }

    /// <summary>Enabled, on an object that is active in the hierarchy.</summary>
    public bool IsRunning { get; private set; }

    internal bool HasHadFirstFrame { get; set; }

    /// <summary>The scheduler's lists that hold this component now.</summary>
    internal Hook Listed { get; set; }

    internal bool WasOnScreen { get; set; }

    /// <summary>
    /// Runs the routine's first step now and the others frame by frame, until it ends or this object is deactivated.
    /// It may yield null (one frame), a <see cref="Wait"/>, an iterator, a <see cref="Routine"/> or a task.
    /// </summary>
    public Routine StartRoutine(IEnumerator steps)
    {
        var routine = new Routine(steps);
        if (destroyed || !SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"{this} is not active, so its routine was not started.");
            routine.Stop();
            return routine;
        }

        routines ??= [];
        routines.RemoveAll(each => each.IsDone);
        routines.Add(routine);
        Runtime.Current.Routines.Start(routine);
        return routine;
    }

    public void StopAllRoutines()
    {
        routines?.ForEach(routine => routine.Stop());
        routines = null;
    }

    /// <summary>Takes this component off its object.</summary>
    public void DestroyNow()
    {
        if (destroyed)
        {
            return;
        }

        Enabled = false;
        StopAllRoutines();
        bool wasCreated = created;
        created = false;
        if (wasCreated)
        {
            Guard(static self => self.OnDestroyed());
        }

        destroyed = true;
        SceneObject.Detach(this);
    }

    internal void Wake()
    {
        Create();
        RefreshRunning();
    }

    internal void Create()
    {
        if (!created && !destroyed && SceneObject.ActiveInHierarchy)
        {
            created = true;
            Guard(static self => self.OnCreated());
        }
    }

    internal void RefreshRunning()
    {
        if (!created)
        {
            return;
        }

        if (!SceneObject.ActiveInHierarchy)
        {
            StopAllRoutines();
        }

        if (IsRunning == (enabled && SceneObject.ActiveInHierarchy))
        {
            return;
        }

        IsRunning = !IsRunning;
        if (IsRunning)
        {
            WasOnScreen = false;
            Runtime.Current.Hooks.Enlist(this);
            Guard(static self => self.OnEnabled());
        }
        else
        {
            Guard(static self => self.OnDisabled());
        }
    }

    internal void Guard(Action<Component> hook) => Guard(hook, static (self, call) => call(self));

    internal void Guard<T>(T argument, Action<Component, T> hook)
    {
        try
        {
            hook(this, argument);
        }
        catch (Exception error)
        {
            Log.Exception(error);
        }
    }

    internal virtual void OnLayerChanged()
    {
    }

    internal virtual void OnParentChanged()
    {
    }

    /// <summary>In the content builder only: the chance to derive data, or to reject it by throwing.</summary>
    protected internal virtual void OnAuthored()
    {
    }

    /// <summary>Once, as soon as the component is on an active object, with its authored members set.</summary>
    protected internal virtual void OnCreated()
    {
    }

    protected internal virtual void OnEnabled()
    {
    }

    /// <summary>Once, after all creation hooks of its scene or template and before its first step or frame.</summary>
    protected internal virtual void OnFirstFrame()
    {
    }

    /// <summary>Before each physics step of <see cref="Time.Step"/> seconds.</summary>
    protected internal virtual void OnStep()
    {
    }

    protected internal virtual void OnFrame()
    {
    }

    /// <summary>The animation phase, after the frame hooks and the routines.</summary>
    protected internal virtual void OnAnimate()
    {
    }

    protected internal virtual void OnLateFrame()
    {
    }

    /// <summary>The renderers on and below this object were in the camera's view, and no longer are.</summary>
    protected internal virtual void OnLeftScreen()
    {
    }

    protected internal virtual void OnFocusChanged(bool focused)
    {
    }

    protected internal virtual void OnPauseChanged(bool paused)
    {
    }

    protected internal virtual void OnQuit()
    {
    }

    protected internal virtual void OnDisabled()
    {
    }

    /// <summary>Only for a component whose creation hook has run.</summary>
    protected internal virtual void OnDestroyed()
    {
    }
}
