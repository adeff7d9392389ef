using System.Reflection;

namespace Duskwhistle.Tools;

/// <summary>The folders of the checkout that these tools were built from.</summary>
public static class Repository
{
    public static string Root { get; } = typeof(Repository).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(each => each.Key == "RepositoryRoot").Value!;

    public static string Assets => Path.Combine(Root, "assets");

    /// <summary>The built game: executable, settings and content.</summary>
    public static string Game => Path.Combine(Root, "artifacts", "game");

    public static string Content => Path.Combine(Game, "content");

    public static Settings LoadSettings() => Settings.Load(Path.Combine(Root, "settings.json"));
}
