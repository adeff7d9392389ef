/*
 * Decides by reflection which public members of a type a document can carry, and pairs each with
 * its getter and setter. Discover does the search and Of caches its result by type. Binder finds
 * members by name in that map, but also uses its order for records written as a plain list, so
 * reordering a type's members changes what such a list means.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Duskwhistle.Engine;

/// <summary>A public field or settable property that documents can carry.</summary>
internal sealed record AuthoredMember(string Name, Type Type, Func<object?, object?> Get, Action<object?, object?> Set)
{
    private const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance;

    /// <summary>
    /// Callers receive the cached map itself, so they must only read it.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, OrderedDictionary<string, AuthoredMember>> Known = new();

    /// <summary>A type's members: fields, then properties, each in the order declared.</summary>
    public static OrderedDictionary<string, AuthoredMember> Of(Type type) => Known.GetOrAdd(type, Discover);

    /// <summary>The element type of an array or list; otherwise null.</summary>
    public static Type? ElementOf(Type type) =>
        type.IsArray ? type.GetElementType() : Is(type, typeof(List<>)) ? type.GenericTypeArguments[0] : null;

    public static bool IsDictionary(Type type) => Is(type, typeof(Dictionary<,>));

    private static bool Is(Type type, Type generic) => type.IsGenericType && type.GetGenericTypeDefinition() == generic;

    private static OrderedDictionary<string, AuthoredMember> Discover(Type type)
    {
        IEnumerable<AuthoredMember> fields = type.GetFields(Public)
            .Where(field => !field.IsInitOnly && IsAuthored(field, field.FieldType))
            .Select(field => new AuthoredMember(field.Name, field.FieldType, field.GetValue, field.SetValue));
        IEnumerable<AuthoredMember> properties = type.GetProperties(Public)
            .Where(each => each is { CanRead: true, SetMethod.IsPublic: true } && each.GetIndexParameters().Length == 0)
            .Where(each => IsAuthored(each, each.PropertyType))
            .Select(each => new AuthoredMember(each.Name, each.PropertyType, each.GetValue, each.SetValue));
        return new(fields.Concat(properties).Select(member => KeyValuePair.Create(member.Name, member)));
    }

    private static bool IsAuthored(MemberInfo member, Type type) =>
        CanCarry(type) && !member.IsDefined(typeof(NotAuthoredAttribute), inherit: false);

    /// <summary>
    /// Looks through nullables, arrays, lists and dictionaries to what they hold: List&lt;int?&gt;
    /// passes because int does, Dictionary&lt;string, decimal&gt; fails because decimal is not a
    /// primitive. The containers must be tested first, since the System check below would turn them
    /// away.
    /// </summary>
    private static bool CanCarry(Type type)
    {
        if ((Nullable.GetUnderlyingType(type) ?? ElementOf(type)) is { } inner)
        {
            return CanCarry(inner);
        }

        if (IsDictionary(type))
        {
            return type.GenericTypeArguments.All(CanCarry);
        }

        if (type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true && !type.IsEnum)
        {
            return type.IsPrimitive || type == typeof(string) || type.Namespace == typeof(Vector2).Namespace;
        }

        // An EngineObject needs no constructor here because Binder looks it up by name; another
        // class needs a public parameterless one for Binder to create it.
        return type.IsValueType || type.IsAssignableTo(typeof(EngineObject)) || type.GetConstructor([]) is not null;
    }
}
