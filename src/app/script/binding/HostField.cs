/*
 * Reads or writes one member that HostMembers has found, with the owner passed in on each call.
 * Values to be written go through Conversion first, so a misfit raises a ScriptException before
 * the member is touched.
 */
using System.Reflection;

namespace Duskwhistle.Script;

/// <summary>A field, a property or a nested class: something that a script reads by its name, and may write.</summary>
internal sealed class HostField(MemberInfo member)
{
    /// <summary>
    /// A property may have been found with only a public setter, so readability is checked here.
    /// </summary>
    public object? Get(object owner) => member switch
    {
        FieldInfo field => field.GetValue(InstanceOf(owner)),
        PropertyInfo { GetMethod: { IsPublic: true } getter } => HostMethod.Invoke(getter, InstanceOf(owner), null),
        Type nested => new HostClass(nested),
        _ => throw new ScriptException($"{this} cannot be read"),
    };

    /// <returns>Null, which is what an assignment gives a script.</returns>
    public object? Set(object owner, object? value)
    {
        // Constants and readonly fields fall through to the read-only error below.
        if (member is FieldInfo { IsInitOnly: false, IsLiteral: false } field)
        {
            field.SetValue(InstanceOf(owner), Converted(value, field.FieldType));
            return null;
        }

        return member is PropertyInfo { SetMethod: { IsPublic: true } setter } property
            ? HostMethod.Invoke(setter, InstanceOf(owner), [Converted(value, property.PropertyType)])
            : throw new ScriptException($"{this} is read-only");
    }

    public override string ToString() => $"{HostClass.NameOf(member.ReflectedType!)}.{member.Name}";

    /// <summary>
    /// Reflection takes a null target for static members, which is how a class is reached.
    /// </summary>
    private static object? InstanceOf(object owner) => owner is HostClass ? null : owner;

    /// <summary>
    /// The test is on the Converted, not on its Value, so nil can be assigned where null is
    /// allowed.
    /// </summary>
    private object? Converted(object? value, Type type) => Conversion.Try(value, type) is { } converted
        ? converted.Value
        : throw new ScriptException($"{this} takes a {HostClass.NameOf(type)}, not {Conversion.KindOf(value)}");
}
