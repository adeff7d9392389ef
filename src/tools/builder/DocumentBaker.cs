namespace Duskwhistle.Tools;

/// <summary>Bakes scenes, templates, levels and data: checks every name in them and runs the authoring hooks.</summary>
public static class DocumentBaker
{
    public static void Bake(Bakery bakery)
    {
        Dictionary<string, string> files = bakery.Sources("", "*.yaml")
            .ToDictionary(file => Path.ChangeExtension(bakery.NameOf(file), null))
            .Where(each => !each.Key.StartsWith("sounds/", StringComparison.Ordinal))
            .ToDictionary();

        // Any document may draw on the code, the art, the sounds and the shared documents, but never on a level.
        string[] levels = [.. bakery.Sources("levels", "*.yaml")];
        string[] shared =
        [
            typeof(Runtime).Assembly.Location, Launch.Assembly.Location,
            .. bakery.Baked("", "*"), .. files.Values.Except(levels),
        ];

        var host = new HeadlessHost(bakery.ContentFolder, bakery.ContentFolder, Repository.LoadSettings())
        {
            Platform = Platform.Editor,
            Content = new YamlSource(
                name => files.TryGetValue(name, out string? file) ? Yaml.Load(file) : null,
                new FreshlyBaked(bakery)),
        };
        using var runtime = new Runtime(host, Launch.Assembly) { IsAuthoring = true };
        foreach ((string name, string file) in files)
        {
            // The level list has to be checked again when a level is added or removed.
            IEnumerable<string> inputs = name.StartsWith("data/", StringComparison.Ordinal) ? levels : [file];
            bakery.Batch(name, shared.Concat(inputs), output =>
                output(name + ".json", NodeJson.Serialize(Authoring.Bake(name))));
        }
    }
}
