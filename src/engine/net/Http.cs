namespace Duskwhistle.Engine;

/// <summary>What holds for every <see cref="HttpRequest"/> of the run.</summary>
public static class Http
{
    /// <summary>Whether requests made from now on leave their connection open.</summary>
    public static bool KeepAlive
    {
        get => Shared.KeepAlive;
        set => Shared.KeepAlive = value;
    }

    /// <summary>How long, in real time, a request made from now on may take.</summary>
    public static TimeSpan Timeout
    {
        get => Shared.Timeout;
        set => Shared.Timeout = value;
    }

    /// <summary>
    /// The longest body that a request made from now on takes. A longer one fails the request as a cut one does, so
    /// that a server that never stops cannot fill the memory.
    /// </summary>
    public static int MaxResponseBytes
    {
        get => Shared.MaxResponseBytes;
        set => Shared.MaxResponseBytes = value;
    }

    private static Configuration Shared => Runtime.Current.State<Configuration>();

    /// <summary>
    /// Has requests for one host name answered in this process, with no socket. <paramref name="files"/> gives the
    /// body for an address, or null for "not found"; it is told the longest body that the request takes, and need read
    /// no more than one byte beyond that.
    /// </summary>
    public static void Serve(string host, Func<Uri, int, byte[]?> files) => Shared.Served[host] = files;

    internal static Func<Uri, int, byte[]?>? ServerOf(Uri url) => Shared.Served.GetValueOrDefault(url.Host);

    private sealed class Configuration
    {
        public readonly Dictionary<string, Func<Uri, int, byte[]?>> Served = new(StringComparer.OrdinalIgnoreCase);
        public bool KeepAlive = true;
        public TimeSpan Timeout = TimeSpan.FromSeconds(60);
        public int MaxResponseBytes = 16 * 1024 * 1024;
    }
}
