using System.Reflection;
using System.Runtime.CompilerServices;

namespace Duskwhistle.Tools;

/// <summary>
/// The game keeps state in static fields, as it may in a process of its own. To run it many times in one process, this
/// puts them back to their first values.
/// </summary>
internal static class StaticState
{
    private const BindingFlags OwnStatics =
        BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Dictionary<Assembly, (FieldInfo Field, object? Value)[]> FirstValues = [];

    public static void Reset(Assembly assembly)
    {
        if (!FirstValues.TryGetValue(assembly, out var fields))
        {
            FirstValues[assembly] = fields = [.. MutableStatics(assembly).Select(field => (field, FirstValue(field)))];
        }

        foreach ((FieldInfo field, object? value) in fields)
        {
            field.SetValue(null, value);
        }
    }

    // Base classes are included for the closed generics among them, which have statics of their own.
    private static IEnumerable<FieldInfo> MutableStatics(Assembly assembly) => assembly.GetTypes()
        .SelectMany(Ancestry)
        .Distinct()
        .Where(type => type.Assembly == assembly || type.Assembly == Launch.Assembly)
        .Where(type => !type.ContainsGenericParameters && !type.IsDefined(typeof(CompilerGeneratedAttribute), false))
        .SelectMany(type => type.GetFields(OwnStatics))
        .Where(field => field is { IsInitOnly: false, IsLiteral: false });

    private static IEnumerable<Type> Ancestry(Type? type) => type is null ? [] : Ancestry(type.BaseType).Append(type);

    private static object? FirstValue(FieldInfo field)
    {
        object? value = field.GetValue(null);
        return value is null or string or ValueType
            ? value
            : throw new InvalidOperationException(
                $"{field.DeclaringType}.{field.Name} would carry an object from run to run; build it at first use.");
    }
}
