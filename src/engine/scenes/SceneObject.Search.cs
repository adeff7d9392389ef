namespace Duskwhistle.Engine;

// Finding components and objects in the tree. Every search includes inactive objects.
public sealed partial class SceneObject
{
    public T? Get<T>()
        where T : class
    {
        foreach (Component component in components)
        {
            if (component is T found)
            {
                return found;
            }
        }

        return null;
    }

    public Component? Get(Type type) => components.Find(type.IsInstanceOfType);

    /// <summary>The component that this object cannot do without.</summary>
    public T Require<T>()
        where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"{Name} has no {typeof(T).Name}.");

    /// <summary>On this object or the nearest above it.</summary>
    public T? GetInParents<T>()
        where T : class => Get<T>() ?? Parent?.GetInParents<T>();

    public Component? GetInParents(Type type) => Get(type) ?? Parent?.GetInParents(type);

    /// <summary>On this object and all below it, parents first.</summary>
    public IEnumerable<T> AllInChildren<T>() => Subtree().SelectMany(each => each.components).OfType<T>();

    public T? GetInChildren<T>()
        where T : class => AllInChildren<T>().FirstOrDefault();

    /// <summary>This object and all below it, parents first.</summary>
    public IEnumerable<SceneObject> Subtree()
    {
        var pending = new Stack<SceneObject>([this]);
        while (pending.TryPop(out SceneObject? next))
        {
            yield return next;
            for (int i = next.children.Count - 1; i >= 0; i--)
            {
                pending.Push(next.children[i]);
            }
        }
    }

    /// <summary>
    /// The first object below this one whose path ends in <paramref name="path"/>, such as "Shop/Close".
    /// </summary>
    public SceneObject? Find(string path) => FindAll(path).FirstOrDefault();

    public bool IsWithin(SceneObject ancestor) => this == ancestor || Parent?.IsWithin(ancestor) == true;

    internal IEnumerable<SceneObject> FindAll(string path) => Subtree().Skip(1).Where(each => each.PathEndsIn(path));

    internal bool PathEndsIn(ReadOnlySpan<char> path)
    {
        int slash = path.LastIndexOf('/');
        return path[(slash + 1)..].SequenceEqual(Name) && (slash < 0 || Parent?.PathEndsIn(path[..slash]) == true);
    }
}
