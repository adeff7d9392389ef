using System.Reflection;

namespace Duskwhistle.Engine;

/// <summary>
/// One run of a game under a host. It owns all of the engine's state; the static classes such as <see cref="Time"/>
/// and <see cref="Prefs"/> are views of the current run.
/// </summary>
public sealed class Runtime : IDisposable
{
    private static Runtime? active;

    private readonly Dictionary<Type, object> states = [];
    private readonly PointerRouter pointerRouter = new();
    private readonly SynchronizationContext? outerContext = SynchronizationContext.Current;

    /// <param name="host">The machine, real or simulated.</param>
    /// <param name="assemblies">Where the components and data types that assets name are found.</param>
    public Runtime(IHost host, params IEnumerable<Assembly> assemblies)
    {
        active = this;
        Host = host;
        Types = new TypeCatalog(assemblies);
        Assets = new AssetLibrary(host.Content);
        Random = new Random(host.Seed);
        MainThread.Adopt();
    }

    public static Runtime Current => active ?? throw new InvalidOperationException("No game is running.");

    public IHost Host { get; }

    /// <summary>Where the host delivers the pointer and the keyboard.</summary>
    public InputQueue Input { get; } = new();

    /// <summary>Where the host collects the sound.</summary>
    public AudioMixer Audio { get; } = new();

    /// <summary>In the content builder objects are put together, but never come to life.</summary>
    public bool IsAuthoring { get; init; }

    public bool QuitRequested { get; internal set; }

    /// <summary>Null between runs, which a background thread may live to see.</summary>
    internal static Runtime? Active => active;

    internal TypeCatalog Types { get; }

    internal AssetLibrary Assets { get; }

    internal Random Random { get; set; }

    internal FrameClock Clock { get; } = new();

    internal MainThreadContext MainThread { get; } = new();

    internal LogReceivers Log { get; } = new();

    internal HookScheduler Hooks { get; } = new();

    internal RoutineScheduler Routines { get; } = new();

    internal SceneGraph Scene { get; } = new();

    internal Stage Stage { get; } = new();

    internal CanvasStack Canvases { get; } = new();

    internal TweenScheduler Tweens { get; } = new();

    /// <summary>Null until the first body or collider, which spares the start of a run the physics library.</summary>
    internal PhysicsWorld? Physics { get; set; }

    /// <summary>This run's one <typeparamref name="T"/>: made at first use, disposed with the run.</summary>
    public T State<T>()
        where T : class, new()
    {
        lock (states)
        {
            if (!states.TryGetValue(typeof(T), out object? state))
            {
                states[typeof(T)] = state = new T();
            }

            return (T)state;
        }
    }

    /// <summary>Loads the first scene at once.</summary>
    public void Start(string scene)
    {
        Scenes.Load(scene);
        Scene.ChangeScene();
    }

    /// <summary>Advances the game by one frame, <paramref name="seconds"/> of real time after the last.</summary>
    public void Frame(double seconds)
    {
        MainThread.Adopt();
        Clock.BeginFrame(seconds);
        Input.BeginFrame();
        Audio.Advance(seconds);
        Hooks.RunFirstFrames();
        pointerRouter.Route(Input.Pointer);
        while (Clock.TakeStep())
        {
            Hooks.Run(Hook.Step);
            Physics?.Step();
            Stage.ReportDepartures(Hooks);
        }

        Hooks.Run(Hook.Frame);
        Routines.Resume();
        MainThread.RunPosted();
        Hooks.Run(Hook.Animate);
        Tweens.Advance();
        Hooks.Run(Hook.LateFrame);
        Scene.DestroyDue();
        Scene.ChangeScene();
        State<PrefsFile>().Flush();
    }

    public void Draw(ISurface surface)
    {
        Physics?.ShowBodiesAt(Clock.StepFraction);
        Stage.Draw(surface);
        Physics?.ShowBodiesAt(1);
        Canvases.Draw(surface);
    }

    public void SetFocus(bool focused) => Announce(component => component.OnFocusChanged(focused));

    public void SetPaused(bool paused) => Announce(component => component.OnPauseChanged(paused));

    /// <summary>The orderly end: the game is paused, told that it quits, and taken apart.</summary>
    public void Quit()
    {
        SetPaused(true);
        Announce(component => component.OnQuit());
        Scene.DestroyAll();
        State<PrefsFile>().Flush(force: true);
    }

    /// <summary>Ends the run. Without a <see cref="Quit"/> before it, nothing more is saved.</summary>
    public void Dispose()
    {
        if (active != this)
        {
            return;
        }

        State<PrefsFile>().Abandon();
        Scene.DestroyAll();
        foreach (IDisposable state in states.Values.OfType<IDisposable>().ToList())
        {
            state.Dispose();
        }

        SynchronizationContext.SetSynchronizationContext(outerContext);
        active = null;
    }

    private void Announce(Action<Component> hook)
    {
        foreach (Component component in Scenes.FindAll<Component>().ToList())
        {
            component.Guard(hook);
        }

        State<PrefsFile>().Flush(force: true);
    }
}
