using System.Globalization;
using Duskwhistle.Content;
using Duskwhistle.Core;

namespace Duskwhistle.Script;

/// <summary>
/// The host of the scripts. It runs the chunk "Main" from the bundles, and from then on gives the scripts every frame
/// and the game's requests for videos. An error in a hook passes to whoever called it.
/// </summary>
public sealed partial class KivLuaEngine : KivSingleton<KivLuaEngine>
{
    private const string MainChunk = "Main";
    private const int FramesPerMemoryReading = 60;
    private const float Megabyte = 1024 * 1024;

    private static KivLuaEngine? _inst;

    private ScriptEnvironment? _lua;
    private Action? onMonoUpdate;
    private Action? onMonoLateUpdate;
    private Action? onFuckStep;
    private float _lastGCTime;
    private float _gcTime;

    // In megabytes.
    private float total;
    private float used;
    private float unused;
    private float mono;
    private float mono_used;
    private float lua;
    private string? memoryText;

    /// <summary>
    /// Whether the chunk "Main" ran to its end. Without it the content has not started: the start screen says so.
    /// </summary>
    public bool MainChunkRan { get; private set; }

    private ScriptEnvironment Scripts =>
        _lua ?? throw new InvalidOperationException("The scripts have not been set up.");

    /// <summary>Whether no engine has begun its set-up. Unlike <c>Inst</c>, this never creates one.</summary>
    public static bool IsNull() => !_inst.Exists();

    /// <summary>Tells the scripts that the game has left a request for a video with its ads manager.</summary>
    public void OnFuckStep() => onFuckStep?.Invoke();

    public void GetLuaFunction<T>(string name, out T function) => function = GetValue<T>(name);

    public T GetValue<T>(string name) => Scripts.Read<T>(name);

    /// <summary>The environment lasts as long as the run.</summary>
    public void Release()
    {
    }

    public string GetLuaMemory()
    {
        if (Time.FrameCount % FramesPerMemoryReading == 0)
        {
            ReadMemory();
        }

        return memoryText ??= string.Format(
            CultureInfo.InvariantCulture,
            "<color=#008080ff>Total:</color> {0:N2} <color=#008080ff>Used:</color> {1:N2} "
            + "<color=#008080ff>Unused:</color> {2:N2} <color=#008080ff>Mono:</color> {3:N2} "
            + "<color=#008080ff>Mono Unused:</color> {4:N2} <color=#008080ff>Lua:</color> {5:N2}",
            total, used, unused, mono, mono_used, lua);
    }

    protected override void InitOnCreate()
    {
        _inst = this;
        _lua = Runtime.Current.State<ScriptEnvironment>();
        _lua.AddLoader(CustomLuaLoader);
        MainChunkRan = DoStringWithException(KivResMgr.Inst.resAgent.LoadLuaCode(MainChunk), MainChunk);
        _lastGCTime = (float)Time.Real;
        _gcTime = GetValue<float>("config.lua.gc_time");
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"_gcTime: {_gcTime}"));
        GetLuaFunction("OnMonoUpdate", out onMonoUpdate);
        GetLuaFunction("OnMonoLateUpdate", out onMonoLateUpdate);
        GetLuaFunction("TriggerFuckStep", out onFuckStep);
    }

    protected override void OnFrame()
    {
        onMonoUpdate?.Invoke();
        if (_lua is null)
        {
            return;
        }

        _lua.Tick();
        if ((float)Time.Real - _lastGCTime >= _gcTime)
        {
            _lastGCTime = (float)Time.Real;
            _lua.CollectGarbage();
        }
    }

    protected override void OnLateFrame() => onMonoLateUpdate?.Invoke();

    private static byte[]? CustomLuaLoader(ref string name)
    {
        name = name.Replace('.', '/');
        return KivResMgr.Inst.resAgent.LoadLuaCode(name);
    }

    private bool DoStringWithException(byte[]? chunk, string chunkName)
    {
        try
        {
            Scripts.Run(chunk ?? throw new ScriptException($"the bundles have no script \"{chunkName}\""), chunkName);
            return true;
        }
        catch (ScriptException error)
        {
            Log.Error($"Lua Exception: {Log.Quote(error.Message)}\n{error.StackTrace}");
            return false;
        }
    }

    private void ReadMemory()
    {
        lua = _lua?.Kilobytes / 1024f ?? lua;
        total = Environment.WorkingSet / Megabyte;
        mono_used = GC.GetTotalMemory(forceFullCollection: false) / Megabyte;

        // The heap's size is known only as of the last collection.
        mono = Math.Max(mono_used, GC.GetGCMemoryInfo().TotalCommittedBytes / Megabyte);
        unused = mono - mono_used;
        used = total - unused;
        memoryText = null;
    }
}
