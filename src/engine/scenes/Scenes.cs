namespace Duskwhistle.Engine;

/// <summary>The current scene, and the way to another.</summary>
public static class Scenes
{
    public static string CurrentName => Runtime.Current.Scene.Name;

    /// <summary>Whether a scene was asked for in this frame and is about to replace the current one.</summary>
    public static bool IsChanging => Runtime.Current.Scene.Next is not null;

    public static IReadOnlyList<SceneObject> Roots => Runtime.Current.Scene.Roots;

    /// <summary>Replaces the current scene at the end of this frame.</summary>
    public static void Load(string name) =>
        Runtime.Current.Scene.Next = (name, Assets.Load<Template>("scenes/" + name));

    /// <summary>The first active object whose path ends in <paramref name="path"/>.</summary>
    public static SceneObject? Find(string path) => ActiveObjects().FirstOrDefault(each => each.PathEndsIn(path));

    /// <summary>The components of a kind on all active objects.</summary>
    public static IEnumerable<T> FindAll<T>() => ActiveObjects().SelectMany(each => each.Components).OfType<T>();

    private static IEnumerable<SceneObject> ActiveObjects() =>
        Roots.SelectMany(root => root.Subtree()).Where(each => each.ActiveInHierarchy);
}
