using System.Collections.Concurrent;
using System.Diagnostics;
using System.Reflection;

namespace Duskwhistle.Tools;

/// <summary>
/// A fresh run of the game without a window, stepped and touched from outside. It starts with no scene.
/// </summary>
public class HeadlessRun : IDisposable
{
    private readonly RunOptions options;
    private readonly string dataFolder;

    public HeadlessRun(RunOptions? options = null)
    {
        this.options = options ??= new RunOptions();
        dataFolder = options.DataFolder ?? Directory.CreateTempSubdirectory("duskwhistle-").FullName;
        Boot();
    }

    /// <summary>Raised after each frame.</summary>
    public event Action? Stepped;

    public Runtime Runtime { get; private set; } = null!;

    public HeadlessHost Host { get; private set; } = null!;

    /// <summary>Everything logged since the last start.</summary>
    public ConcurrentQueue<LogEntry> Messages { get; } = new();

    public IEnumerable<LogEntry> Exceptions => Messages.Where(entry => entry.Type == LogType.Exception);

    public bool Logged(string text) => Messages.Any(entry => entry.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>Loads a scene and runs its first frame.</summary>
    public void Load(string scene)
    {
        Runtime.Start(scene);
        Step();
    }

    public void Step(int frames = 1)
    {
        double seconds = 1.0 / options.FramesPerSecond;
        for (int i = 0; i < frames; i++)
        {
            options.Clock.Advance(TimeSpan.FromSeconds(seconds));
            Runtime.Frame(seconds);
            Stepped?.Invoke();
        }
    }

    public void Wait(double seconds) => Step((int)Math.Round(seconds * options.FramesPerSecond));

    /// <summary>Steps until the condition holds, for at most so many seconds of simulated time.</summary>
    public bool RunUntil(Func<bool> condition, double seconds = 20)
    {
        for (double end = Time.Real + seconds; !condition() && Time.Real < end;)
        {
            Step();
        }

        return condition();
    }

    /// <summary>
    /// Steps until the condition holds, leaving real time between frames for other threads and the network.
    /// </summary>
    public void Await(Func<bool> condition, double realSeconds = 60)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > realSeconds)
            {
                throw new TimeoutException($"Still waiting. Last logged:\n{string.Join('\n', Messages.TakeLast(10))}");
            }

            Thread.Sleep(1);
            Step();
        }
    }

    public T Await<T>(Task<T> task)
    {
        Await(() => task.IsCompleted);
        return task.GetAwaiter().GetResult();
    }

    public void Click(Vector2 screenPoint) => Drag(screenPoint, screenPoint, 0);

    /// <summary>
    /// Clicks the middle of an active object on the canvas, such as "Shop/Close", whatever covers it.
    /// </summary>
    public void Click(string path) => Click(
        Scenes.Find(path)?.Require<RectTransform>().ScreenArea.Center
        ?? throw new InvalidOperationException($"No active object is named \"{path}\"."));

    /// <summary>Presses, moves in a straight line for some seconds, and lets go.</summary>
    public void Drag(Vector2 from, Vector2 to, double seconds = 0.1)
    {
        Runtime.Input.Move(from);
        Runtime.Input.Press();
        Step();
        int frames = (int)Math.Ceiling(seconds * options.FramesPerSecond);
        for (int i = 1; i <= frames; i++)
        {
            Runtime.Input.Move(Vector2.Lerp(from, to, (float)i / frames));
            Step();
        }

        Runtime.Input.Release();
        Step();
    }

    /// <summary>Ends the run, in order or as if killed, and begins another on the same data folder.</summary>
    public void Restart(bool killed = false)
    {
        if (!killed)
        {
            Runtime.Quit();
        }

        Runtime.Dispose();
        Boot();
    }

    public void Dispose()
    {
        Runtime.Dispose();
        if (options.DataFolder is null && Directory.Exists(dataFolder))
        {
            Directory.Delete(dataFolder, recursive: true);
        }

        GC.SuppressFinalize(this);
    }

    private void Boot()
    {
        Assembly[] assemblies = [Launch.Assembly, .. options.Assemblies];
        Array.ForEach(assemblies, StaticState.Reset);
        Settings settings = options.Settings.Aggregate(
            Repository.LoadSettings(), (all, change) => all.With(change.Key, change.Value));
        Host = new HeadlessHost(dataFolder, options.ContentFolder, settings)
        {
            Seed = options.Seed,
            Clock = options.Clock,
            Platform = options.Platform,
            Font = options.Font,
            Content = BakeDocuments(settings, assemblies),
        };
        Runtime = new Runtime(Host, assemblies);
        Messages.Clear();
        Log.AnyThreadReceived += (message, trace, type) => Messages.Enqueue(new LogEntry(type, message, trace));
    }

    private IContentSource BakeDocuments(Settings settings, Assembly[] assemblies)
    {
        var packaged = new MemorySource(options.Files, new FolderSource(options.ContentFolder));
        if (options.Documents.Count == 0)
        {
            return packaged;
        }

        var sources = new YamlSource(SourceOf, packaged);
        var editor = new HeadlessHost(dataFolder, options.ContentFolder, settings) { Content = sources };
        using var authoring = new Runtime(editor, assemblies) { IsAuthoring = true };
        Dictionary<string, Node> baked = options.Documents.Keys
            .ToDictionary(name => name, name => NodeJson.Parse(NodeJson.Serialize(Authoring.Bake(name)), name));
        return new YamlSource(baked.GetValueOrDefault, packaged);

        Node? SourceOf(string name)
        {
            string file = Path.Combine(Repository.Assets, name + ".yaml");
            return options.Documents.TryGetValue(name, out string? text) ? Yaml.Parse(text, name)
                : File.Exists(file) ? Yaml.Load(file)
                : null;
        }
    }
}

/// <summary>One message of the engine's log.</summary>
public sealed record LogEntry(LogType Type, string Message, string StackTrace);
