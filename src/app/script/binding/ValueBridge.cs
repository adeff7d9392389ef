using System.Collections.Concurrent;
using System.Globalization;
using KeraLua;

namespace Duskwhistle.Script;

/// <summary>
/// Carries values between the host and a Lua stack. Texts, numbers and truth values are copied, and so are tables on
/// their way to the host; host objects and script functions are lent, and keep their identity.
/// </summary>
internal sealed class ValueBridge(ScriptEnvironment environment, Lua main)
{
    private const int DeepestTable = 32;

    private readonly Proxies proxies = new(main);
    private readonly Dictionary<nint, (int Reference, WeakReference<ScriptFunction> Function)> functions = [];
    private readonly ConcurrentQueue<(nint Address, int Reference)> forgotten = new();

    public void PushProxyMetatable(Lua lua) => proxies.PushMetatable(lua);

    public void ReleaseProxy(Lua lua, int index) => proxies.Release(lua, index);

    public void Push(Lua lua, object? value)
    {
        switch (value)
        {
            case null:
                lua.PushNil();
                break;
            case ScriptFunction function:
                lua.RawGetInteger(LuaRegistry.Index, function.Reference);
                break;
            case bool truth:
                lua.PushBoolean(truth);
                break;
            case string or char:
                lua.PushString(value.ToString());
                break;
            case int or long or short or byte or uint or ushort or sbyte:
                lua.PushInteger(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case float or double or decimal or ulong:
                lua.PushNumber(Convert.ToDouble(value, CultureInfo.InvariantCulture));
                break;
            case byte[] bytes:
                lua.PushBuffer(bytes);
                break;
            default:
                proxies.Push(lua, value);
                break;
        }
    }

    /// <summary>
    /// A number comes as a long or a double, and a table as a list or, with other keys, a dictionary.
    /// </summary>
    public object? Read(Lua lua, int index, int depth = 0) => lua.Type(index) switch
    {
        LuaType.None or LuaType.Nil => null,
        LuaType.Boolean => lua.ToBoolean(index),
        LuaType.Number when lua.IsInteger(index) => lua.ToInteger(index),
        LuaType.Number => lua.ToNumber(index),
        LuaType.String => lua.ToString(index, callMetamethod: false),
        LuaType.Function or LuaType.Thread => ReadFunction(lua, index),
        LuaType.Table => ReadTable(lua, lua.AbsIndex(index), depth),
        _ => proxies.Read(lua, index) ?? throw new ScriptException("this userdata means nothing to the host"),
    };

    public void ReleaseForgottenFunctions(Lua lua)
    {
        while (forgotten.TryDequeue(out (nint Address, int Reference) function))
        {
            lua.Unref(LuaRegistry.Index, function.Reference);

            // The script may have passed the same function again in the meantime.
            if (functions.GetValueOrDefault(function.Address).Reference == function.Reference)
            {
                functions.Remove(function.Address);
            }
        }
    }

    // One wrapper for one function, so that a listener that a script added can be removed again.
    private ScriptFunction ReadFunction(Lua lua, int index)
    {
        nint address = lua.ToPointer(index);
        if (functions.TryGetValue(address, out var known) && known.Function.TryGetTarget(out ScriptFunction? function))
        {
            return function;
        }

        lua.PushCopy(index);
        int reference = lua.Ref(LuaRegistry.Index);
        function = new ScriptFunction(environment, reference, () => forgotten.Enqueue((address, reference)));
        functions[address] = (reference, new WeakReference<ScriptFunction>(function));
        return function;
    }

    private object ReadTable(Lua lua, int table, int depth)
    {
        if (depth == DeepestTable || !lua.CheckStack(4))
        {
            throw new ScriptException("a table that contains itself, or is nested this deep, cannot go to the host");
        }

        var entries = new Dictionary<object, object?>();
        for (lua.PushNil(); lua.Next(table); lua.Pop(1))
        {
            entries[Read(lua, -2, depth + 1)!] = Read(lua, -1, depth + 1);
        }

        long[] places = [.. Enumerable.Range(1, entries.Count).Select(place => (long)place)];
        return places.All(place => entries.ContainsKey(place))
            ? places.Select(place => entries[place]).ToList()
            : entries.ToDictionary(
                each => Convert.ToString(each.Key, CultureInfo.InvariantCulture)!, each => each.Value);
    }
}
