/*
 * Decides whether a script's value can stand for a host type, and how far it has to bend. Try
 * settles nil and values that already fit, then leaves whole numbers and script functions to the
 * helpers. A null result means that no conversion exists, whereas a Converted holding null is a
 * success. HostMethod adds up the costs to choose an overload.
 */
using System.Collections;
using System.Globalization;
using System.Text;

namespace Duskwhistle.Script;

/// <summary>Turns a value from a script into the type that a host member takes.</summary>
internal static class Conversion
{
    /// <summary>Null when the value cannot become one of that type.</summary>
    public static Converted? Try(object? value, Type type)
    {
        Type? optional = Nullable.GetUnderlyingType(type);
        if (value is null)
        {
            // Nil fits a Nullable or a reference type, but not a plain int or a by-reference
            // parameter.
            bool mayBeNull = optional is not null || type is { IsValueType: false, IsByRef: false };
            return mayBeNull ? new Converted(null, 0) : null;
        }

        type = optional ?? type;
        if (type.IsInstanceOfType(value))
        {
            // An object parameter takes any value, so it costs the most: for a whole 3, an int
            // overload at 1 beats an object one at 5.
            return new Converted(value, type == typeof(object) ? 5 : 0);
        }

        // Apart from float, a double must be whole to become another number: 3.0 reaches an int at
        // 1 + 1 = 2, while 3.5 gives null.
        return value switch
        {
            long whole => FromWhole(whole, type),
            double number when type == typeof(float) => new Converted((float)number, 1),
            double number when number == (long)number => FromWhole((long)number, type) is { } whole
                ? whole with { Cost = whole.Cost + 1 }
                : null,
            string name when type.IsEnum && Enum.IsDefined(type, name) => new Converted(Enum.Parse(type, name), 1),
            string text when type == typeof(byte[]) => new Converted(Encoding.UTF8.GetBytes(text), 1),
            HostClass named when type == typeof(Type) => new Converted(named.Type, 0),
            ScriptFunction function => FromFunction(function, type),
            _ => null,
        };
    }

    /// <summary>What to call the value in an error message. Never the value itself, which may be a secret.</summary>
    public static string KindOf(object? value) => value switch
    {
        null => "nil",
        bool => "boolean",
        long or double => "number",
        string => "string",
        ScriptFunction => "function",
        List<object?> or Dictionary<string, object?> => "table",
        HostClass => "class",
        _ => HostClass.NameOf(value.GetType()),
    };

    private static Converted? FromWhole(long whole, Type type)
    {
        // Enumerations go first because GetTypeCode reports their underlying type, and ChangeType
        // would then yield a bare number.
        if (type.IsEnum)
        {
            return whole == (int)whole ? new Converted(Enum.ToObject(type, whole), 2) : null;
        }

        TypeCode code = Type.GetTypeCode(type);
        if (code is < TypeCode.SByte or > TypeCode.Decimal)
        {
            return null;
        }

        try
        {
            int cost = code == TypeCode.Int32 ? 1 : code < TypeCode.Single ? 2 : 3;
            return new Converted(Convert.ChangeType(whole, code, CultureInfo.InvariantCulture), cost);
        }
        catch (OverflowException)
        {
            // A 300 meant for a byte ends here, so that overload drops out and the others can
            // still be tried.
            return null;
        }
    }

    private static Converted? FromFunction(ScriptFunction function, Type type)
    {
        // A delegate type need not be listed itself: the same parameters and result as a listed
        // one are enough.
        if (!LuaGenConfig.HostCallLua.Any(kind => kind == type || HaveOneSignature(kind, type)))
        {
            return null;
        }

        if (type == typeof(IEnumerator))
        {
            // The script's code does not start here but at the first MoveNext.
            return new Converted(function.AsRoutine(), 2);
        }

        if (type == typeof(Signal))
        {
            var signal = new Signal();
            signal.AddListener(function.Act);
            return new Converted(signal, 2);
        }

        return new Converted(function.AsDelegate(type), 1);
    }

    private static bool HaveOneSignature(Type a, Type b) =>
        a.IsSubclassOf(typeof(Delegate)) && b.IsSubclassOf(typeof(Delegate))
        && ScriptFunction.SignatureOf(a).SequenceEqual(ScriptFunction.SignatureOf(b));
}

/// <summary>A converted value, and how far it is from what the script gave: 0 when it is the same.</summary>
internal readonly record struct Converted(object? Value, int Cost);
