/*
 * Finds a class by short name and base type, scanning each assembly once for the whole process and
 * remembering each answer per catalog.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Duskwhistle.Engine;

/// <summary>The classes that documents may name, by their short names.</summary>
internal sealed class TypeCatalog(IEnumerable<Assembly> assemblies)
{
    private static readonly ConcurrentDictionary<Assembly, ILookup<string, Type>> Scanned = new();

    /// <summary>
    /// The given assemblies come before the engine's own, so their class wins when both have a
    /// fitting one of the same name.
    /// </summary>
    private readonly Assembly[] searched = [.. assemblies, typeof(Runtime).Assembly];
    private readonly Dictionary<(Type, string), Type> found = [];

    public Type Find<TBase>(string name)
    {
        if (!found.TryGetValue((typeof(TBase), name), out Type? type))
        {
            found[(typeof(TBase), name)] = type = Search(typeof(TBase), name);
        }

        return type;
    }

    private static ILookup<string, Type> Scan(Assembly assembly) =>
        assembly.GetExportedTypes().Where(type => !type.IsAbstract).ToLookup(type => type.Name);

    /// <summary>
    /// Classes of the same name but another kind are passed over. A failed search throws before
    /// Find can store anything.
    /// </summary>
    private Type Search(Type kind, string name) =>
        searched.SelectMany(assembly => Scanned.GetOrAdd(assembly, Scan)[name]).FirstOrDefault(kind.IsAssignableFrom)
        ?? throw new ContentException($"unknown {kind.Name} \"{name}\"");
}
