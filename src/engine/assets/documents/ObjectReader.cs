/*
 * Builds dormant scene objects from a node tree in two passes. Build and Apply create the objects,
 * set their own properties at once and queue the members of components; Read then fills the
 * components in queue order, with Resolve turning paths into objects. A template is built by the
 * same methods before the node that uses it is applied, so the node's values win. The lists are
 * not cleared, so one reader serves one call of Read.
 */
using System.Globalization;

namespace Duskwhistle.Engine;

/// <summary>
/// Puts an object tree together from a document, without bringing it to life. The whole tree is built before any
/// member is set, so that a member may refer to any object of its file.
/// </summary>
internal sealed class ObjectReader(AssetLibrary library)
{
    /// <summary>
    /// A later entry for the same component overrides an earlier one: if a template queues Volume
    /// 0.5 and the node using it 0.8, then 0.8 stays. Scope is the root of the file that the
    /// members were written in.
    /// </summary>
    private readonly List<(Component Target, Node Members, SceneObject Scope)> assignments = [];
    /// <summary>
    /// In order of creation, parents before children. A baked "#2" means the third object here, so
    /// a change of this order breaks baked references.
    /// </summary>
    private readonly List<SceneObject> built = [];
    /// <summary>
    /// Holds a name only while its template is being built, so siblings may share a template but
    /// none may contain itself.
    /// </summary>
    private readonly HashSet<string> openTemplates = [];
    private readonly Binder plain = new(library);

    public SceneObject Read(Node document, string defaultName)
    {
        SceneObject root = Build(document, null, null, defaultName);
        foreach ((Component target, Node members, SceneObject scope) in assignments)
        {
            // Each assignment needs its own binder, since "." depends on the component that asks
            // and "/" on the file it was written in.
            var binder = new Binder(library) { Resolve = (path, type) => Resolve(path, type, target, scope) };
            binder.Fill(target, members.Entries);
            if (members.Where is not null && Runtime.Current.IsAuthoring)
            {
                Runtime.Current.State<Authoring>().Origins[target] = members.Where;
            }
        }

        return root;
    }

    /// <summary>
    /// Climbs from near until an area holds a match. If Room A and Room B each have a Switch, a
    /// Lamp in Room A finds none below itself, then the one in Room A. Direct children come before
    /// deeper objects; several equally good matches are an error.
    /// </summary>
    private static SceneObject FindOne(string path, SceneObject scope, SceneObject near)
    {
        List<SceneObject> matches = [.. scope.FindAll(path)];

        // Among namesakes, the one closest to the asker is meant.
        for (SceneObject? area = near; matches.Count > 1 && area is not null; area = area.Parent)
        {
            List<SceneObject> own = matches.FindAll(match => match.Parent == area);
            own = own.Count > 0 ? own : matches.FindAll(match => match.IsWithin(area));
            if (own.Count > 0)
            {
                matches = own;
                break;
            }
        }

        return matches is [var only]
            ? only
            : throw new ContentException($"{(matches.Count == 0 ? "no" : "more than one")} object is named \"{path}\"");
    }

    /// <param name="scope">The root of the file that the node stands in; null when the node is that root.</param>
    private SceneObject Build(Node node, SceneObject? parent, SceneObject? scope, string defaultName)
    {
        SceneObject target;
        if (node["template"] is { } name)
        {
            if (!openTemplates.Add(name.Text))
            {
                throw name.Error($"{name.Text} contains itself");
            }

            Template template = plain.Read<Template>(name);
            // With a null scope the template's root becomes its own scope, so paths written in the
            // template stay inside it.
            target = Build(template.Document, parent, null, template.DefaultName);
            openTemplates.Remove(name.Text);
        }
        else
        {
            target = SceneObject.CreateDormant(defaultName, parent);
            built.Add(target);
        }

        Apply(node, target, scope ?? target);
        return target;
    }

    private void Apply(Node node, SceneObject target, SceneObject scope)
    {
        foreach ((string key, Node value) in node.Entries)
        {
            if (key is [>= 'A' and <= 'Z', ..])
            {
                ApplyComponents(key, value, target, scope);
            }
            else
            {
                ApplyProperty(key, value, target, scope);
            }
        }
    }

    private void ApplyProperty(string key, Node value, SceneObject target, SceneObject scope)
    {
        switch (key)
        {
            // Build has already handled this key; without the case it would be refused as unknown.
            case "template":
                break;
            case "name":
                target.Name = value.Text;
                break;
            case "tag":
                target.Tag = value.Text;
                break;
            case "layer":
                target.Layer = value.Text is [>= '0' and <= '9', ..]
                    ? plain.Read<int>(value)
                    : value.Explain(() => Layers.Current[value.Text]);
                break;
            case "active":
                target.Active = plain.Read<bool>(value);
                break;
            case "position":
                target.Transform.LocalPosition = plain.Read<Vector2>(value);
                break;
            case "depth":
                target.Transform.Depth = plain.Read<float>(value);
                break;
            case "rotation":
                target.Transform.LocalRotation = plain.Read<float>(value);
                break;
            case "scale":
                target.Transform.LocalScale = plain.Read<Vector2>(value);
                break;
            case "children":
                foreach (Node child in value.Items)
                {
                    // A child made from a template gets the template's default name instead of
                    // "Object".
                    Build(child, target, scope, "Object");
                }

                break;
            case "overrides":
                foreach ((string path, Node changes) in value.Entries)
                {
                    // The path is looked up within this object, but the changes keep the outer
                    // scope, so their references are resolved in the file that wrote them.
                    Apply(changes, changes.Explain(() => FindOne(path, target, target)), scope);
                }

                break;
            default:
                throw value.Error($"an object has no \"{key}\"");
        }
    }

    /// <summary>Changes the components of a class that the object has from its template, and adds the rest.</summary>
    private void ApplyComponents(string className, Node value, SceneObject target, SceneObject scope)
    {
        Type type = value.Explain(() => Runtime.Current.Types.Find<Component>(className));
        IReadOnlyList<Node> nodes = value is ListNode ? value.Items : [value];
        // Subclasses do not count here. With two components of the class and three nodes, the
        // first two nodes change those and the third brings a new one.
        List<Component> existing = [.. target.Components.Where(each => each.GetType() == type)];
        for (int i = 0; i < nodes.Count; i++)
        {
            Component component = i < existing.Count ? existing[i] : Specialise(target, type) ?? target.Add(type);
            // A null node still yields the component, with nothing to set.
            if (nodes[i] is not ValueNode)
            {
                assignments.Add((component, nodes[i], scope));
            }
        }
    }

    /// <summary>Replaces a template's component with one of a subclass, which takes over its values.</summary>
    private Component? Specialise(SceneObject target, Type subclass)
    {
        if (target.Components.FirstOrDefault(each => each.GetType() == subclass.BaseType) is not { } general)
        {
            return null;
        }

        general.DestroyNow();
        Component special = target.Add(subclass);
        // No member has been set yet, so redirecting the queued entries carries over all the
        // values. The subclass's own entry is queued afterwards and wins.
        for (int i = 0; i < assignments.Count; i++)
        {
            assignments[i] = assignments[i].Target == general
                ? assignments[i] with { Target = special }
                : assignments[i];
        }

        return special;
    }

    private EngineObject Resolve(string path, Type type, Component asker, SceneObject scope)
    {
        // Baked references are "#object" or "#object.component", by position in the document.
        if (path.StartsWith('#'))
        {
            // "#4.1" becomes 4 and 1, the second component of the fifth object; "#4" leaves it to
            // Part to choose by the wanted type.
            int[] at = Array.ConvertAll(path[1..].Split('.'), part => int.Parse(part, CultureInfo.InvariantCulture));
            return at is [var owner, var component] ? built[owner].Components[component] : Part(built[at[0]]);
        }

        return Part(path switch
        {
            "." => asker.SceneObject,
            "/" => scope,
            _ => FindOne(path, scope, asker.SceneObject),
        });

        EngineObject Part(SceneObject found) =>
            type == typeof(SceneObject) ? found
            : type == typeof(Transform) ? found.Transform
            : found.Get(type) ?? throw new ContentException($"\"{found.Name}\" has no {type.Name}");
    }
}
