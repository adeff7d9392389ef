using System.Reflection;

namespace Duskwhistle.Data;

/// <summary>Loads the configuration tables. Declaring a table class is all that it takes to have it loaded.</summary>
public static class KivGameConfigTables
{
    public static Task InitTables() => InitTables(Launch.Assembly);

    /// <summary>Makes and loads each table in turn, in the order of declaration. The first error ends it.</summary>
    public static async Task InitTables(Assembly program)
    {
        foreach (Type type in program.GetTypes().Where(IsTable).OrderBy(type => type.MetadataToken))
        {
            var table = (IKivConfigTableBase)Activator.CreateInstance(type)!;
            await table.LoadConfigTable();
        }
    }

    // A class derived from a table is left out: it would replace that table's instance.
    private static bool IsTable(Type type) =>
        type is { IsAbstract: false, ContainsGenericParameters: false }
        && type.BaseType?.BaseType == typeof(IKivConfigTableBase);
}
