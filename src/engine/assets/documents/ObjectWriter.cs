/*
 * Numbers every object and component of a tree, then writes the tree as nodes in which references
 * inside it are those numbers. The numbering comes first because a member may refer to an object
 * that is written later. ObjectReader finds objects by the same numbers, so the order of writing
 * here and of building there must agree.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;

namespace Duskwhistle.Engine;

/// <summary>Writes an object tree as a flat document: no templates, and only the members that were changed.</summary>
internal sealed class ObjectWriter
{
    /// <summary>
    /// One untouched instance of each class, shared by all writers as the measure of what has
    /// changed. It must not be modified.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, object> Pristine = new();

    private readonly Dictionary<EngineObject, string> references = [];

    private ObjectWriter(SceneObject root)
    {
        foreach ((int index, SceneObject each) in root.Subtree().Index())
        {
            references[each] = references[each.Transform] = $"#{index}";
            // Counts in the order of writing, not of Components: for classes A, B, A the two A's
            // get 0 and 1, and B gets 2. The reader adds them in that order.
            foreach ((int position, Component component) in ByClass(each).SelectMany(group => group).Index())
            {
                references[component] = $"#{index}.{position}";
            }
        }
    }

    public static Node Write(SceneObject root) => new ObjectWriter(root).WriteObject(root);

    private static IEnumerable<IGrouping<Type, Component>> ByClass(SceneObject owner) =>
        owner.Components.GroupBy(component => component.GetType());

    /// <summary>
    /// Two empty collections count as equal even when they are separate instances. Separate lists
    /// with the same items do not, and are written.
    /// </summary>
    private static bool IsUnchanged(object? value, object? original) =>
        Equals(value, original) || (value, original) is (ICollection { Count: 0 }, ICollection { Count: 0 });

    private MapNode WriteObject(SceneObject source)
    {
        var entries = new List<KeyValuePair<string, Node>>();
        // Nothing equals null, so the name is always written; the entries below are left out at
        // their usual values.
        Add("name", source.Name, null);
        Add("tag", source.Tag, "");
        Add("layer", source.Layer, 0);
        Add("active", source.Active, true);
        Add("position", source.Transform.LocalPosition, Vector2.Zero);
        Add("depth", source.Transform.Depth, 0f);
        Add("rotation", source.Transform.LocalRotation, 0f);
        Add("scale", source.Transform.LocalScale, Vector2.One);
        foreach (IGrouping<Type, Component> group in ByClass(source))
        {
            // A component without changes still gives an empty map, so that the reader creates it.
            Node[] written = [.. group.Select(WriteMembers)];
            entries.Add(new(group.Key.Name, written is [var only] ? only : new ListNode(written)));
        }

        if (source.Children.Count > 0)
        {
            entries.Add(new("children", new ListNode([.. source.Children.Select(WriteObject)])));
        }

        return new MapNode(entries);

        void Add(string key, object value, object? usual)
        {
            if (!value.Equals(usual))
            {
                entries.Add(new(key, WriteValue(value)));
            }
        }
    }

    private MapNode WriteMembers(object source)
    {
        object pristine = Pristine.GetOrAdd(source.GetType(), type => Activator.CreateInstance(type)!);
        return new MapNode([.. AuthoredMember.Of(source.GetType()).Values
            .Where(member => !IsUnchanged(member.Get(source), member.Get(pristine)))
            .Select(member => KeyValuePair.Create(member.Name, WriteValue(member.Get(source))))]);
    }

    /// <summary>
    /// The order of the cases matters: references are caught before anything is taken apart, and
    /// what no case knows is written member by member. A Vector2 of 1.5 and 2 becomes a list of the
    /// texts 1.5 and 2. Null and objects outside the tree stay live values.
    /// </summary>
    private Node WriteValue(object? value) => value switch
    {
        EngineObject inside when references.TryGetValue(inside, out string? reference) => new TextNode(reference),
        null or EngineObject => new ValueNode(value),
        IConvertible scalar => new TextNode(scalar.ToString(CultureInfo.InvariantCulture)),
        Vector2 v => WriteValue(new[] { v.X, v.Y }),
        Vector3 v => WriteValue(new[] { v.X, v.Y, v.Z }),
        Vector4 v => WriteValue(new[] { v.X, v.Y, v.Z, v.W }),
        Color c => WriteValue(new[] { c.R, c.G, c.B, c.A }),
        LayerMask mask => WriteValue(mask.Bits),
        Signal signal => new ListNode([.. signal.Calls.Select(WriteCall)]),
        IDictionary map => new MapNode([.. map.Keys.Cast<object>()
            .Select(key => KeyValuePair.Create(WriteValue(key).Text, WriteValue(map[key])))]),
        IList items => new ListNode([.. items.Cast<object?>().Select(WriteValue)]),
        _ => WriteMembers(value),
    };

    /// <summary>
    /// A call to a target outside the tree is kept live, which works for a copy in memory but is
    /// refused by NodeJson.
    /// </summary>
    private Node WriteCall(AuthoredCall call) =>
        references.TryGetValue(call.Target, out string? target)
            ? new TextNode(call.Format(target))
            : new ValueNode(call);
}
