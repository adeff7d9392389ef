using System.Collections;
using System.Reflection;

namespace Duskwhistle.Script;

/// <summary>A function or coroutine of a script, which Lua keeps for as long as the host holds this.</summary>
/// <param name="forget">Called on the finaliser's thread, so it must not touch Lua.</param>
internal sealed class ScriptFunction(ScriptEnvironment environment, int reference, Action forget)
{
    ~ScriptFunction() => forget();

    /// <summary>The function's key in the Lua registry.</summary>
    public int Reference => reference;

    /// <summary>The types of a delegate kind's parameters, then of its result, which may be void.</summary>
    public static Type[] SignatureOf(Type kind)
    {
        MethodInfo invoke = kind.GetMethod(nameof(Action.Invoke))!;
        return [.. invoke.GetParameters().Select(parameter => parameter.ParameterType), invoke.ReturnType];
    }

    public void Perform(params ReadOnlySpan<object?> arguments) =>
        environment.Call(this, arguments, wantsResult: false);

    public object? Evaluate(params ReadOnlySpan<object?> arguments) =>
        environment.Call(this, arguments, wantsResult: true);

    public Delegate AsDelegate(Type kind)
    {
        Type[] signature = SignatureOf(kind);
        string name = signature[^1] == typeof(void) ? nameof(Act) : nameof(Compute);
        Type[] types = Array.FindAll(signature, type => type != typeof(void));
        MethodInfo shape = typeof(ScriptFunction).GetMethods()
            .First(method => method.Name == name && method.GetGenericArguments().Length == types.Length);
        return (types.Length == 0 ? shape : shape.MakeGenericMethod(types)).CreateDelegate(kind, this);
    }

    /// <summary>Runs the function as a coroutine; what it yields is what the routine waits for.</summary>
    public IEnumerator AsRoutine()
    {
        object? yielded = null;
        ScriptFunction step = environment.BeginRoutine(this, value => yielded = value);
        while (step.Evaluate() is true)
        {
            yield return yielded;
        }
    }

    // The shapes behind the delegate kinds.
    public void Act() => Perform();

    public void Act<T>(T argument) => Perform([argument]);

    public void Act<T1, T2>(T1 first, T2 second) => Perform(first, second);

    public TResult Compute<T1, T2, TResult>(T1 first, T2 second)
    {
        object? result = Evaluate(first, second);
        return Conversion.Try(result, typeof(TResult)) is { } converted
            ? (TResult)converted.Value!
            : throw new ScriptException($"the function must return a {typeof(TResult).Name}");
    }
}
