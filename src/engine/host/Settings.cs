using System.Text.Json;

namespace Duskwhistle.Engine;

/// <summary>The build's addresses, identifiers and keys: one flat JSON object of texts.</summary>
public sealed class Settings
{
    private readonly Dictionary<string, string> values;

    private Settings(Dictionary<string, string> values) => this.values = values;

    public string this[string key] => values.TryGetValue(key, out string? value) ? value : throw Unknown(key);

    public static Settings Load(string path)
    {
        try
        {
            return new Settings(JsonSerializer.Deserialize(File.ReadAllBytes(path), EngineJson.Default.TextMap) ?? []);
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

    /// <summary>A copy with one setting changed. Only a setting that exists can be.</summary>
    public Settings With(string key, string value) =>
        values.ContainsKey(key) ? new Settings(new(values) { [key] = value }) : throw Unknown(key);

    private StartupException Unknown(string key) =>
        new($"Unknown setting \"{key}\"; use one of: {string.Join(", ", values.Keys)}.");
}
