using System.Text;
using KeraLua;

namespace Duskwhistle.Script;

/// <summary>
/// One Lua state with the binding installed, for the main thread only. The host enters it through protected calls
/// alone, and an error in one comes out as a <see cref="ScriptException"/>.
/// </summary>
public sealed class ScriptEnvironment : IDisposable
{
    private const int StackMargin = 8;

    private readonly Lua lua = new() { Encoding = Encoding.UTF8 };
    private readonly ValueBridge values;
    private readonly HostFunctions host;
    private readonly ScriptFunction addTraceback;
    private readonly ScriptFunction run;
    private readonly ScriptFunction readPath;
    private readonly ScriptFunction beginRoutine;
    private bool isDisposed;

    public ScriptEnvironment()
    {
        values = new ValueBridge(this, lua);
        host = new HostFunctions(values);
        lua.LoadBuffer(ReadBindingScript(), "=binding");
        values.PushProxyMetatable(lua);
        if (lua.PCall(1 + host.PushAll(lua), 4, 0) != LuaStatus.OK)
        {
            throw new ScriptException(lua.ToString(-1, callMetamethod: false));
        }

        (addTraceback, run, readPath, beginRoutine) = (Returned(1), Returned(2), Returned(3), Returned(4));
        lua.SetTop(0);

        ScriptFunction Returned(int index) => (ScriptFunction)values.Read(lua, index)!;
    }

    /// <summary>
    /// Gives a module's code, or null. It may change the name, and the chunk then goes by the new one.
    /// </summary>
    public delegate byte[]? ModuleLoader(ref string name);

    public int Kilobytes => lua.GarbageCollector(LuaGC.Count, 0);

    public void AddLoader(ModuleLoader loader) => host.Loaders.Add(loader);

    public void Run(byte[] code, string chunkName) => run.Perform(code, chunkName);

    /// <summary>The value of a global, or at a dotted path below one.</summary>
    /// <exception cref="ScriptException">It is no <typeparamref name="T"/>; nil is one only where null is.</exception>
    public T Read<T>(string path)
    {
        object? value = readPath.Evaluate(path);
        return Conversion.Try(value, typeof(T)) is { } converted
            ? (T)converted.Value!
            : throw new ScriptException($"{path} must be a {typeof(T).Name}, but is {Conversion.KindOf(value)}");
    }

    /// <summary>The housekeeping of a frame: lets go of the script functions that the host no longer holds.</summary>
    public void Tick() => values.ReleaseForgottenFunctions(lua);

    public void CollectGarbage() => lua.GarbageCollector(LuaGC.Collect, 0);

    public void Dispose()
    {
        isDisposed = true;
        lua.Dispose();
    }

    internal ScriptFunction BeginRoutine(ScriptFunction body, Action<object?> receive) =>
        (ScriptFunction)beginRoutine.Evaluate(body, receive)!;

    internal object? Call(ScriptFunction function, ReadOnlySpan<object?> arguments, bool wantsResult)
    {
        ObjectDisposedException.ThrowIf(isDisposed, this);
        int top = lua.GetTop();
        if (!lua.CheckStack(arguments.Length + StackMargin))
        {
            throw new ScriptException("stack overflow");
        }

        try
        {
            values.Push(lua, addTraceback);
            values.Push(lua, function);
            foreach (object? argument in arguments)
            {
                values.Push(lua, argument);
            }

            if (lua.PCall(arguments.Length, 1, top + 1) != LuaStatus.OK)
            {
                throw new ScriptException(lua.ToString(-1, callMetamethod: false) ?? "an error without a message");
            }

            return wantsResult ? values.Read(lua, -1) : null;
        }
        finally
        {
            lua.SetTop(top);
        }
    }

    private static byte[] ReadBindingScript()
    {
        using Stream resource = typeof(ScriptEnvironment).Assembly.GetManifestResourceStream("binding.lua")!;
        byte[] code = new byte[resource.Length];
        resource.ReadExactly(code);
        return code;
    }
}
