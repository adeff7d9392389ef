namespace Duskwhistle.Content;

/// <summary>
/// Where updates come from. With the setting UpdateUrl empty, the package itself stands in for the server, so that the
/// whole update, repair included, runs without a network.
/// </summary>
public static class UpdateServer
{
    /// <summary>A name under ".invalid" never resolves, so no other machine can answer for it.</summary>
    private const string EmbeddedHost = "update.duskwhistle.invalid";

    /// <summary>Without a slash at the end.</summary>
    /// <exception cref="StartupException">The setting is no HTTPS address.</exception>
    public static string BaseUrl(Settings settings) =>
        HttpsSetting(settings, "UpdateUrl")?.TrimEnd('/') ?? $"https://{EmbeddedHost}";

    /// <summary>Whether a server is set; without one, the package answers.</summary>
    /// <exception cref="StartupException">The setting is no HTTPS address.</exception>
    public static bool IsRemote(Settings settings) => HttpsSetting(settings, "UpdateUrl") is not null;

    /// <summary>The link to the installation package: the setting PackageUrl, or its place on the server.</summary>
    /// <exception cref="StartupException">The setting is no HTTPS address.</exception>
    public static string PackageUrl(Settings settings) => HttpsSetting(settings, "PackageUrl")
        ?? $"{BaseUrl(settings)}/{KivVersionManager.GAME_IDENTIFER}/apk/duskwhistle.apk";

    internal static void ServeEmbedded() => Http.Serve(EmbeddedHost, ReadFromPackage);

    // The bundles carry code, and the digests that admit them are only as good as the channel that they came by.
    private static string? HttpsSetting(Settings settings, string key) => settings[key].Trim() switch
    {
        "" => null,
        var text when Uri.TryCreate(text, UriKind.Absolute, out Uri? url) && url.Scheme == Uri.UriSchemeHttps => text,
        _ => throw new StartupException($"The setting {key} must be an HTTPS address (https://...), or empty."),
    };

    private static byte[]? ReadFromPackage(Uri url)
    {
        var package = new FolderSource(Application.ContentFolder);
        return Uri.UnescapeDataString(url.AbsolutePath).Split('/', 5) switch
        {
            [_, KivVersionManager.GAME_IDENTIFER, _, BundleNames.VersionFile] => package.Read(BundleNames.VersionPath),
            [_, KivVersionManager.GAME_IDENTIFER, _, _, var bundle] => package.Read(bundle),
            _ => null,
        };
    }
}
