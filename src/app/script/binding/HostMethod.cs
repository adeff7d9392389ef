using System.Reflection;

namespace Duskwhistle.Script;

/// <summary>
/// The overloads of a method or constructor. A call takes the one that needs the least converting. Its arguments are
/// the object, if there is one; then the classes that a generic method is for; then the method's own.
/// </summary>
internal sealed class HostMethod(string name, MethodBase[] overloads)
{
    private Type? convertsTo;

    /// <summary>What calling an enumeration or a delegate kind does: it turns its argument into one.</summary>
    public static HostMethod Converting(Type type) => new(HostClass.NameOf(type), []) { convertsTo = type };

    /// <summary>Lets an exception of the method out as it is.</summary>
    public static object? Invoke(MethodBase method, object? target, object?[]? arguments) =>
        method is ConstructorInfo constructor
            ? constructor.Invoke(BindingFlags.DoNotWrapExceptions, null, arguments, null)
            : method.Invoke(target, BindingFlags.DoNotWrapExceptions, null, arguments, null);

    public object? Call(object?[] given)
    {
        if (convertsTo is not null && given is [var only] && Conversion.Try(only, convertsTo) is { } converted)
        {
            return converted.Value;
        }

        Match? best = null;
        foreach (MethodBase overload in overloads)
        {
            if (Fit(overload, given) is { } match && (best is null || match.Cost < best.Cost))
            {
                best = match;
            }
        }

        return best is null
            ? throw new ScriptException($"{name} does not take ({string.Join(", ", given.Select(Conversion.KindOf))})")
            : Invoke(best.Method, best.Target, best.Arguments);
    }

    private static Match? Fit(MethodBase method, ReadOnlySpan<object?> given)
    {
        object? target = null;
        if (method is MethodInfo { IsStatic: false })
        {
            if (given.IsEmpty || !method.DeclaringType!.IsInstanceOfType(given[0]))
            {
                return null;
            }

            target = given[0];
            given = given[1..];
        }

        if (method is MethodInfo { IsGenericMethodDefinition: true } generic)
        {
            int count = generic.GetGenericArguments().Length;
            Type[] types = [.. given.ToArray().Take(count).OfType<HostClass>().Select(each => each.Type)];
            return types.Length == count ? Fit(generic.MakeGenericMethod(types), target, given[count..]) : null;
        }

        return Fit(method, target, given);
    }

    private static Match? Fit(MethodBase method, object? target, ReadOnlySpan<object?> given)
    {
        ParameterInfo[] parameters = method.GetParameters();
        if (given.Length > parameters.Length)
        {
            return null;
        }

        object?[] arguments = new object?[parameters.Length];
        int cost = 0;
        for (int i = 0; i < parameters.Length; i++)
        {
            Converted? argument = i < given.Length ? Conversion.Try(given[i], parameters[i].ParameterType)
                : parameters[i].HasDefaultValue ? new Converted(parameters[i].DefaultValue, Cost: 1)
                : null;
            if (argument is null)
            {
                return null;
            }

            arguments[i] = argument.Value.Value;
            cost += argument.Value.Cost;
        }

        return new Match(method, target, arguments, cost);
    }

    private sealed record Match(MethodBase Method, object? Target, object?[] Arguments, int Cost);
}
