namespace Duskwhistle.Content;

/// <summary>
/// Where the update's content comes from: the installed package, or the publisher's server. It is chosen once, at the
/// start, from the settings, and is the one place that knows which, and so decides what depends on it: whose signature
/// a version file needs, the floor below which nothing is installed, and what a file that does not come means.
/// </summary>
/// <remarks>
/// The package answers the same requests as a server would, in this process, so the same steps run with no network.
/// </remarks>
public abstract class ContentSource : IDisposable
{
    /// <summary>A name under ".invalid" never resolves, so no other machine can answer for it.</summary>
    private const string EmbeddedHost = "update.duskwhistle.invalid";

    private ContentSource(string baseUrl, string? packageLink) => (BaseUrl, PackageLink) = (baseUrl, packageLink);

    /// <summary>Without a slash at the end.</summary>
    public string BaseUrl { get; }

    /// <summary>
    /// The address of a new package: the setting PackageUrl, or its place on the server; null when there is neither.
    /// </summary>
    public string? PackageLink { get; }

    /// <summary>
    /// What a version file or a bundle means that did not come, or came other than as signed: a network that failed,
    /// or a package that is damaged.
    /// </summary>
    public abstract UpdateFailure Unanswered { get; }

    /// <summary>The key that a version file must be signed with; null when it is trusted with the install.</summary>
    public abstract PublisherKey? Publisher { get; }

    /// <summary>The choice that the settings make.</summary>
    /// <exception cref="StartupException">An address is no HTTPS one, or a server is set without the key.</exception>
    public static ContentSource Choose(Settings settings)
    {
        string? package = HttpsSetting(settings, "PackageUrl");
        return HttpsSetting(settings, "UpdateUrl") is { } url
            ? new Server(url.TrimEnd('/'), package, PublisherKey.Load(settings))
            : new Package(package);
    }

    /// <summary>Whether <paramref name="offered"/> may not be installed, as below what the folder has held.</summary>
    public abstract bool IsRollback(KivVersionInfo offered, HighestVersion highest);

    /// <summary>Has the requests of the update answered where they are not for a network.</summary>
    public abstract void Serve();

    public virtual void Dispose()
    {
    }

    // The bundles carry code, and the digests that admit them are only as good as the channel that they came by.
    private static string? HttpsSetting(Settings settings, string key) => settings[key].Trim() switch
    {
        "" => null,
        var text when Uri.TryCreate(text, UriKind.Absolute, out Uri? url) && url.Scheme == Uri.UriSchemeHttps => text,
        _ => throw new StartupException($"The setting {key} must be an HTTPS address (https://...), or empty."),
    };

    /// <summary>The publisher's server, reached over the network.</summary>
    private sealed class Server(string baseUrl, string? packageUrl, PublisherKey publisher)
        : ContentSource(baseUrl, packageUrl ?? $"{baseUrl}/{KivVersionManager.GAME_IDENTIFER}/apk/duskwhistle.apk")
    {
        public override UpdateFailure Unanswered => UpdateFailure.Network;

        public override PublisherKey Publisher => publisher;

        /// <remarks>
        /// A server cannot lead the game back to a release, once signed, whose scripts the publisher has since
        /// replaced.
        /// </remarks>
        public override bool IsRollback(KivVersionInfo offered, HighestVersion highest) => highest.IsAbove(offered);

        public override void Serve()
        {
        }

        public override void Dispose() => publisher.Dispose();
    }

    /// <summary>The installed package, which answers for a server in this process.</summary>
    private sealed class Package(string? packageUrl) : ContentSource($"https://{EmbeddedHost}", packageUrl)
    {
        /// <summary>No network is asked, so a file that does not come is missing or damaged in the package.</summary>
        public override UpdateFailure Unanswered => UpdateFailure.Package;

        public override PublisherKey? Publisher => null;

        /// <remarks>
        /// The package is what the player installed, and stands for itself whatever the folder held before: a repair
        /// restores it. The record keeps the higher version all the same, since the releases below that one are no
        /// better for it when a server is set later.
        /// </remarks>
        public override bool IsRollback(KivVersionInfo offered, HighestVersion highest) => false;

        public override void Serve() => Http.Serve(EmbeddedHost, Read);

        private static byte[]? Read(Uri url, int maxBytes)
        {
            string? name = Uri.UnescapeDataString(url.AbsolutePath).Split('/', 5) switch
            {
                [_, KivVersionManager.GAME_IDENTIFER, _, BundleNames.VersionFile] => BundleNames.VersionPath,
                [_, KivVersionManager.GAME_IDENTIFER, _, _, var bundle] when BundleNames.IsBundleName(bundle) => bundle,
                _ => null,
            };

            try
            {
                return name is null ? null : PlainFile.Read(Path.Combine(Application.ContentFolder, name), maxBytes);
            }
            catch (FileNotFoundException)
            {
                return null;
            }
        }
    }
}

/// <summary>What kept the update from its end, which decides the box that the player is shown.</summary>
public enum UpdateFailure
{
    /// <summary>No answer, or one that was refused: asking again may help.</summary>
    Network,

    /// <summary>What came could not be written: once there is room, trying again helps.</summary>
    Storage,

    /// <summary>What the data folder holds does not have its digests: a repair fetches it again.</summary>
    Content,

    /// <summary>The package lacks what it should hold, or holds it damaged: only another package helps.</summary>
    Package,
}
