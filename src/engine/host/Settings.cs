using System.Text.Json;

namespace Duskwhistle.Engine;

/// <summary>The build's addresses, identifiers and keys: one flat JSON object of texts.</summary>
public sealed class Settings
{
    private readonly Dictionary<string, string> values;

    // The folder that a relative path in each setting is read from.
    private readonly Dictionary<string, string> folders;

    private Settings(Dictionary<string, string> values, Dictionary<string, string> folders) =>
        (this.values, this.folders) = (values, folders);

    public string this[string key] => values.TryGetValue(key, out string? value) ? value : throw Unknown(key);

    public static Settings Load(string path)
    {
        try
        {
            Dictionary<string, string> values =
                JsonSerializer.Deserialize(File.ReadAllBytes(path), EngineJson.Default.TextMap) ?? [];
            string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
            return new Settings(values, values.Keys.ToDictionary(key => key, _ => folder));
        }
        catch (JsonException error)
        {
            // The parser's own message may quote a secret.
            throw new StartupException($"{path}:{error.LineNumber + 1}: every setting must be \"Name\": \"text\".");
        }
        catch (Exception error) when (SafeFile.IsFileError(error))
        {
            throw new StartupException($"Cannot read the settings in {path}; restore the file and build again.");
        }
    }

    /// <summary>
    /// A copy with one setting changed, as on a command line: a relative path in it is read from the current folder.
    /// Only a setting that exists can be.
    /// </summary>
    public Settings With(string key, string value) => values.ContainsKey(key)
        ? new Settings(new(values) { [key] = value }, new(folders) { [key] = Directory.GetCurrentDirectory() })
        : throw Unknown(key);

    /// <summary>
    /// A setting that names a file, as a full path; empty when the setting is. A relative path is read from the folder
    /// of the settings file that holds it, so that a build finds its files wherever it is started from.
    /// </summary>
    public string FilePath(string key) => this[key] is "" ? "" : Path.GetFullPath(this[key], folders[key]);

    private StartupException Unknown(string key) =>
        new($"Unknown setting \"{key}\"; use one of: {string.Join(", ", values.Keys)}.");
}
