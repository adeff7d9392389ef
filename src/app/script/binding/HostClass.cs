namespace Duskwhistle.Script;

/// <summary>A host class as a script holds it: the place of its static members and its constructors.</summary>
internal sealed record HostClass(Type Type)
{
    /// <summary>
    /// A class that <see cref="LuaGenConfig"/> lists, or else any public one of the game or the engine.
    /// </summary>
    public static HostClass? Named(string name)
    {
        Type? type = LuaGenConfig.LuaCallHost.Concat(LuaGenConfig.HostCallLua)
            .FirstOrDefault(listed => NameOf(listed) == name)
            ?? Array.Find(Launch.Assembly.GetExportedTypes(), HasThatName)
            ?? Array.Find(typeof(Component).Assembly.GetExportedTypes(), HasThatName);
        return type is null ? null : new HostClass(type);

        bool HasThatName(Type candidate) => !candidate.IsNested && candidate.Name == name;
    }

    /// <summary>The class's own name; a list of integers is a ListOfInt32.</summary>
    public static string NameOf(Type type) => type.IsConstructedGenericType
        ? $"{type.Name.Split('`')[0]}Of{string.Join("And", type.GenericTypeArguments.Select(NameOf))}"
        : type.Name;

    public override string ToString() => NameOf(Type);
}
