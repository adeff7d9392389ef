/*
 * Converts document nodes by the type that the receiving member declares, working down through
 * sequences, dictionaries and nested records. Nested values go through the private Read, which
 * unwraps nullables and gives errors a place, and then through Interpret, which picks the
 * conversion. Fill does this for an object's members, as AuthoredMember lists them. Assets come
 * from the library and objects from Resolve; without these, a member that names one is an error.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;

namespace Duskwhistle.Engine;

/// <summary>Turns nodes into values of the types that members declare. Anything unknown is an error.</summary>
/// <param name="library">Where named assets come from; null for data that names none.</param>
public sealed class Binder(AssetLibrary? library = null)
{
    /// <summary>Finds the scene object or component that a text names, inside an object tree.</summary>
    internal Func<string, Type, EngineObject>? Resolve { get; init; }

    public T Read<T>(Node node) => (T)Read(node, typeof(T))!;

    /// <summary>
    /// Sets members in the order of the entries and leaves those not mentioned as they were. An
    /// error stops it midway, with the earlier members already set.
    /// </summary>
    internal void Fill(object target, IEnumerable<KeyValuePair<string, Node>> entries)
    {
        OrderedDictionary<string, AuthoredMember> members = AuthoredMember.Of(target.GetType());
        foreach ((string name, Node value) in entries)
        {
            if (!members.TryGetValue(name, out AuthoredMember? member))
            {
                string known = string.Join(", ", members.Keys);
                throw value.Error($"{target.GetType().Name} has no field \"{name}\" (it has {known})");
            }

            member.Set(target, Read(value, member.Type));
        }
    }

    private static object ReadScalar(Node node, Type type)
    {
        if (type.IsEnum)
        {
            return Enum.TryParse(type, node.Text, ignoreCase: true, out object? member)
                ? member
                : throw node.Error($"\"{node.Text}\" is not one of {string.Join(", ", Enum.GetNames(type))}");
        }

        try
        {
            // The invariant culture makes "1.5" read alike on each machine. Text out of range,
            // such as "300" for a byte, is reported at its node just like malformed text.
            return Convert.ChangeType(node.Text, type, CultureInfo.InvariantCulture);
        }
        catch (Exception error) when (error is FormatException or OverflowException)
        {
            throw node.Error($"\"{node.Text}\" is not a valid {type.Name}");
        }
    }

    /// <summary>
    /// For three components, the text "2" gives 2, 2, 2, whereas a list must hold exactly three
    /// numbers.
    /// </summary>
    private static float[] Numbers(Node node, int count) => node switch
    {
        // A single number stands for all components alike, as in "scale: 2".
        TextNode => [.. Enumerable.Repeat((float)ReadScalar(node, typeof(float)), count)],
        _ when node.Items.Count == count => [.. node.Items.Select(item => (float)ReadScalar(item, typeof(float)))],
        _ => throw node.Error($"expected {count} numbers"),
    };

    /// <summary>
    /// A list of the wrong length never reaches the text case, because Numbers throws first.
    /// </summary>
    private static Color ReadColor(Node node) => node switch
    {
        ListNode when Numbers(node, 4) is [var r, var g, var b, var a] => new Color(r, g, b, a),
        _ => Color.TryParse(node.Text, out Color color)
            ? color
            : throw node.Error("expected a colour like \"#ffc93c\""),
    };

    /// <summary>
    /// A list holds layer names; a single value is the mask's integer itself.
    /// </summary>
    private static LayerMask ReadMask(Node node) => node is ListNode
        ? Layers.Current.Mask(node.Items.Select(item => item.Text))
        : new LayerMask((int)ReadScalar(node, typeof(int)));

    private object? Read(Node node, Type type)
    {
        try
        {
            // A ValueNode already holds a finished value, which is handed on as it is, without
            // conversion or copy.
            return node is ValueNode shared ? shared.Value : Interpret(node, Nullable.GetUnderlyingType(type) ?? type);
        }
        catch (ContentException error) when (error.Where is null)
        {
            // Only an error that has no place yet gets this node's, so the innermost place
            // survives as the error passes through the enclosing reads.
            throw node.Error(error.Reason);
        }
    }

    /// <summary>
    /// The first match wins. ReadRecord must stay last, since it accepts whatever type is left and
    /// tries to build it member by member.
    /// </summary>
    private object Interpret(Node node, Type type) => type switch
    {
        _ when type == typeof(string) => node.Text,
        _ when type.IsPrimitive || type.IsEnum => ReadScalar(node, type),
        _ when type == typeof(Vector2) => new Vector2(Numbers(node, 2)),
        _ when type == typeof(Vector3) => new Vector3(Numbers(node, 3)),
        _ when type == typeof(Vector4) => new Vector4(Numbers(node, 4)),
        _ when type == typeof(Color) => ReadColor(node),
        _ when type == typeof(LayerMask) => ReadMask(node),
        _ when type == typeof(Signal) => ReadSignal(node),
        _ when type.IsAssignableTo(typeof(Asset)) => ReadAsset(node, type),
        _ when type.IsAssignableTo(typeof(EngineObject)) => Reference(node.Text, type),
        _ when AuthoredMember.ElementOf(type) is { } element => ReadSequence(node, type, element),
        _ when AuthoredMember.IsDictionary(type) => ReadDictionary(node, type),
        _ => ReadRecord(node, type),
    };

    private EngineObject Reference(string path, Type type) =>
        Resolve?.Invoke(path, type) ?? throw new ContentException("only scenes and templates can refer to objects");

    private Asset ReadAsset(Node node, Type type)
    {
        Asset asset = library?.Load(type, node.Text) ?? throw node.Error("no asset can be named here");
        if (asset is Template template && Runtime.Current.IsAuthoring)
        {
            // The root is checked only while authoring, as the check has to read the template's
            // document.
            template.CheckRoot();
        }

        return asset;
    }

    private Signal ReadSignal(Node node)
    {
        var signal = new Signal();
        foreach (Node call in node is ListNode ? node.Items : [node])
        {
            signal.Calls.Add(call is ValueNode { Value: AuthoredCall shared }
                ? shared
                : AuthoredCall.Parse(call.Text, (path, type) => (Component)Reference(path, type), ReadArgument));
        }

        return signal;

        // Going back through Read gives a call's argument the same conversions as a member of the
        // parameter's type.
        object? ReadArgument(string text, ParameterInfo parameter) => Read(new TextNode(text), parameter.ParameterType);
    }

    private object ReadSequence(Node node, Type type, Type element)
    {
        var array = Array.CreateInstance(element, node.Items.Count);
        for (int i = 0; i < array.Length; i++)
        {
            array.SetValue(Read(node.Items[i], element), i);
        }

        return type.IsArray ? array : Activator.CreateInstance(type, [array])!;
    }

    private IDictionary ReadDictionary(Node node, Type type)
    {
        var map = (IDictionary)Activator.CreateInstance(type)!;
        foreach ((string key, Node value) in node.Entries)
        {
            // Keys are plain text in the document, so each is converted too: "3" becomes 3 for an
            // int key. It borrows its value's place for error messages.
            object typedKey = Read(new TextNode(key) { Where = value.Where }, type.GenericTypeArguments[0])!;
            map[typedKey] = Read(value, type.GenericTypeArguments[1]);
        }

        return map;
    }

    /// <summary>A plain record comes as a map, or for short as a list of its members in their order.</summary>
    private object ReadRecord(Node node, Type type)
    {
        // Held as an object so that a struct is filled inside its box; a typed copy would lose
        // what Fill sets. Members that the node omits keep the defaults of the new record.
        object record = Activator.CreateInstance(type)!;
        ICollection<string> names = AuthoredMember.Of(type).Keys;
        if (node is ListNode && node.Items.Count > names.Count)
        {
            throw node.Error($"too many values: {type.Name} has {string.Join(", ", names)}");
        }

        // Zip stops at the shorter side, so a short list sets only the leading members: two values
        // for a RemoteBundle set Url and Md5 and leave Size at 0.
        Fill(record, node is ListNode ? names.Zip(node.Items, KeyValuePair.Create) : node.Entries);
        return record;
    }
}
