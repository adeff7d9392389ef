/*
 * Looks up members by reflection, on the class itself for a HostClass and on the runtime type for
 * any other owner. Named does the search and drops what the black list excludes; FindField and
 * FindMethod then sort the results into a HostField or a HostMethod. Both return null when nothing
 * suits, and choosing among overloads is left to HostMethod.Call.
 */
using System.Collections;
using System.Collections.Immutable;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Duskwhistle.Script;

/// <summary>
/// Finds the public member that a script names on a host object or class, unless <see cref="LuaGenConfig.BlackList"/>
/// leaves it out. Nothing is looked at before a script asks for it.
/// </summary>
internal static class HostMembers
{
    private const BindingFlags OfInstance = BindingFlags.Public | BindingFlags.Instance;
    private const BindingFlags OfClass = BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy;

    /// <summary>A field, a property or a nested class.</summary>
    public static HostField? FindField(object owner, string name)
    {
        // Indexers need arguments, so they are reached as get_Item and set_Item methods instead.
        // GetMember also returns nested types for an instance, hence the test of the owner.
        MemberInfo? found = Named(owner, name).FirstOrDefault(member => member switch
        {
            PropertyInfo property => property.GetIndexParameters().Length == 0,
            Type => owner is HostClass,
            _ => member is FieldInfo,
        });
        return found is null ? null : new HostField(found);
    }

    public static HostMethod? FindMethod(object owner, string name)
    {
        if (owner is HostClass { Type: var type } && name == ConstructorInfo.ConstructorName)
        {
            // Enumerations and delegates are made by converting one argument, not by a
            // constructor.
            return type.IsEnum || type.IsSubclassOf(typeof(Delegate))
                ? HostMethod.Converting(type)
                : new HostMethod(HostClass.NameOf(type), type.GetConstructors());
        }

        // The type's own methods precede the extensions, and HostMethod.Call keeps the earlier of
        // two equal costs, so an own method wins a tie.
        MethodBase[] overloads = [.. Named(owner, name).OfType<MethodInfo>(), .. Extensions(owner, name)];
        return overloads.Length == 0 ? null : new HostMethod($"{HostClass.NameOf(TypeOf(owner))}.{name}", overloads);
    }

    private static Type TypeOf(object owner) => (owner as HostClass)?.Type ?? owner.GetType();

    private static IEnumerable<MemberInfo> Named(object owner, string name)
    {
        // An array has no indexer of its own.
        Type type = owner is Array && name is ("get_Item" or "set_Item") ? typeof(IList) : TypeOf(owner);
        // Operators are static methods, even when a script's operand is an instance.
        bool isStatic = owner is HostClass || name.StartsWith("op_", StringComparison.Ordinal);
        return type.GetMember(name, isStatic ? OfClass : OfInstance).Where(member => !IsLeftOut(type, member));
    }

    /// <summary>
    /// These are static, so HostMethod passes the object as their ordinary first argument.
    /// </summary>
    private static IEnumerable<MethodInfo> Extensions(object owner, string name) => owner is EngineObject
        ? typeof(LuaInterface).GetMember(name, OfClass).OfType<MethodInfo>().Where(method =>
            method.IsDefined(typeof(ExtensionAttribute))
            && method.GetParameters()[0].ParameterType.IsInstanceOfType(owner))
        : [];

    private static bool IsLeftOut(Type type, MemberInfo member)
    {
        foreach (ImmutableArray<string> row in LuaGenConfig.BlackList)
        {
            // A row holds a type's full name, a member name and perhaps parameter types. With two
            // entries it hits every overload; with three, only the overload whose single parameter
            // has that type.
            if (row[1] == member.Name && DescendsFrom(type, row[0])
                && (row.Length == 2 || row.Skip(2).SequenceEqual(ParameterTypesOf(member))))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Walking up the base classes makes a row for a base type cover its descendants too.
    /// </summary>
    private static bool DescendsFrom(Type? type, string fullName) =>
        type is not null && (type.FullName == fullName || DescendsFrom(type.BaseType, fullName));

    /// <summary>
    /// Fields and properties give an empty list, so a row with parameter types cannot match them.
    /// </summary>
    private static IEnumerable<string?> ParameterTypesOf(MemberInfo member) =>
        (member as MethodBase)?.GetParameters().Select(parameter => parameter.ParameterType.FullName) ?? [];
}
