/*
 * Turns the command line into an immutable record, or throws a StartupException whose message says
 * what is wrong. Parse takes arguments off a queue, and an option with a value takes the next one
 * through ValueOf, so the loop doesn't mistake it for an option. Each option copies the record
 * with one change: the last of a repeated option wins, except that --set adds to a list.
 */
namespace Duskwhistle.Desktop;

/// <summary>What the command line asks for.</summary>
public sealed record LaunchOptions
{
    public const string Usage = """
        usage: ./run [OPTION]...
          --data-dir DIR                   keep progress and downloads in DIR
          --set KEY=VALUE                  override a setting of settings.json; may be repeated
          --platform android|ios|editor    the player that the game takes itself to be (android)
          --verbose                        write the engine's log to standard error
          --help                           show this text
        """;

    /// <summary>Null for the system's usual folder.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Changes to the build's settings, in the order given.</summary>
    public IReadOnlyList<(string Key, string Value)> Settings { get; init; } = [];

    /// <summary>
    /// Without --platform this is the enum's zero value, so the default named in Usage depends on
    /// that enum.
    /// </summary>
    public Platform Platform { get; init; }

    public bool IsVerbose { get; init; }

    /// <summary>
    /// Parsing goes on after --help, so an unknown option behind it still throws.
    /// </summary>
    public bool WantsHelp { get; init; }

    public static LaunchOptions Parse(IEnumerable<string> arguments)
    {
        var options = new LaunchOptions();
        var rest = new Queue<string>(arguments);
        while (rest.TryDequeue(out string? option))
        {
            options = option switch
            {
                "--data-dir" => options with { DataFolder = ValueOf(option) },
                "--set" => options with { Settings = [.. options.Settings, ParseSetting(ValueOf(option))] },
                "--platform" => options with { Platform = ParsePlatform(ValueOf(option)) },
                "--verbose" => options with { IsVerbose = true },
                "--help" => options with { WantsHelp = true },
                _ => throw new StartupException($"Unknown option \"{option}\"; see ./run --help."),
            };
        }

        return options;

        // A following option is not taken as a value: "--data-dir --verbose" throws instead of
        // naming a folder "--verbose". An empty value counts as missing.
        string ValueOf(string option) =>
            rest.TryDequeue(out string? value) && value != "" && !value.StartsWith("--", StringComparison.Ordinal)
                ? value
                : throw new StartupException($"{option} needs a value; see ./run --help.");
    }

    /// <summary>
    /// Cuts at the first "=" only, so "a=b=c" is key "a" with value "b=c", and "a=" has an empty
    /// value. Without "=" there is one piece, and it throws.
    /// </summary>
    private static (string Key, string Value) ParseSetting(string text) => text.Split('=', 2) is [var key, var value]
        ? (key, value)
        : throw new StartupException("Write a setting as --set KEY=VALUE.");

    /// <summary>
    /// The names are matched exactly, so "Android" is refused.
    /// </summary>
    private static Platform ParsePlatform(string name) => name switch
    {
        "android" => Platform.Android,
        "ios" => Platform.IOS,
        "editor" => Platform.Editor,
        _ => throw new StartupException($"Unknown platform \"{name}\"; use android, ios or editor."),
    };
}
