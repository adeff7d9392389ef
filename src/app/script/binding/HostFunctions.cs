using KeraLua;

namespace Duskwhistle.Script;

/// <summary>
/// The few functions through which binding.lua reaches the host. None raises a Lua error: that would unwind with a long
/// jump across managed frames, which the runtime does not support. They return a failure instead.
/// </summary>
internal sealed class HostFunctions
{
    private readonly ValueBridge values;

    // Lua holds only their addresses, so this keeps them from being collected.
    private readonly LuaFunction[] functions;

    public HostFunctions(ValueBridge values)
    {
        this.values = values;
        functions =
        [
            Guarded(lua => HostClass.Named(Text(lua, 1))),
            Guarded(lua => HostMembers.FindField(values.Read(lua, 1)!, Text(lua, 2))),
            Guarded(lua => HostMembers.FindMethod(values.Read(lua, 1)!, Text(lua, 2))),
            Guarded(lua => Field(lua).Get(values.Read(lua, 2)!)),
            Guarded(lua => Field(lua).Set(values.Read(lua, 2)!, values.Read(lua, 3))),
            Guarded(CallMethod),
            Guarded(lua => values.Read(lua, 1)?.ToString() ?? ""),
            Release,
            Guarded(lua => ReadModule(Text(lua, 1))),
            Guarded(Print),
        ];
    }

    public List<ScriptEnvironment.ModuleLoader> Loaders { get; } = [];

    /// <summary>
    /// Pushes the functions in the order in which binding.lua takes them, and says how many there are.
    /// </summary>
    public int PushAll(Lua lua)
    {
        Array.ForEach(functions, lua.PushCFunction);
        return functions.Length;
    }

    private static string Text(Lua lua, int index) => lua.ToString(index, callMetamethod: false);

    private static object? Print(Lua lua)
    {
        Log.Info(Text(lua, 1));
        return null;
    }

    private LuaFunction Guarded(Func<Lua, object?> body) => state =>
    {
        // A coroutine calls with a stack of its own.
        Lua lua = Lua.FromIntPtr(state);
        try
        {
            object? result = body(lua);
            lua.PushBoolean(true);
            values.Push(lua, result);
        }
        catch (Exception error)
        {
            lua.SetTop(0);
            lua.PushBoolean(false);
            lua.PushString(ScriptException.ReportOf(error));
        }

        return 2;
    };

    private HostField Field(Lua lua) => (HostField)values.Read(lua, 1)!;

    private object? CallMethod(Lua lua)
    {
        object?[] arguments = new object?[lua.GetTop() - 1];
        for (int i = 0; i < arguments.Length; i++)
        {
            arguments[i] = values.Read(lua, i + 2);
        }

        return ((HostMethod)values.Read(lua, 1)!).Call(arguments);
    }

    // Also runs while the state closes, when it can no longer be found by its address.
    private int Release(nint state)
    {
        if (Lua.FromIntPtr(state) is { Handle: not 0 } lua)
        {
            values.ReleaseProxy(lua, 1);
        }

        return 0;
    }

    private Module? ReadModule(string name)
    {
        foreach (ScriptEnvironment.ModuleLoader loader in Loaders)
        {
            string chunkName = name;
            if (loader(ref chunkName) is { } code)
            {
                return new Module(chunkName, code);
            }
        }

        return null;
    }

    private sealed record Module(string Name, byte[] Code);
}
