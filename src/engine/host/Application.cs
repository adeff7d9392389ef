using System.Security.Cryptography;
using System.Text;

namespace Duskwhistle.Engine;

/// <summary>Facts about the platform, and what a game may ask of it.</summary>
public static class Application
{
    public static Platform Platform => Host.Platform;

    public static Settings Settings => Host.Settings;

    public static string Version => Settings["Version"];

    public static string DataFolder => Host.DataFolder;

    public static string ContentFolder => Host.ContentFolder;

    public static string Language => Host.Language;

    public static bool IsNetworkReachable => Host.IsNetworkReachable;

    /// <summary>The same at every start of one installation, and telling nothing about its owner.</summary>
    public static string DeviceId =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(Environment.MachineName + DataFolder)), 0, 16);

    public static int TargetFrameRate
    {
        get => Wishes.FrameRate;
        set => Wishes.FrameRate = value;
    }

    public static bool KeepScreenAwake
    {
        get => Wishes.KeepAwake;
        set => Wishes.KeepAwake = value;
    }

    public static bool IsMainThread => Runtime.Current.MainThread.IsCurrent;

    private static IHost Host => Runtime.Current.Host;

    private static DisplayWishes Wishes => Runtime.Current.State<DisplayWishes>();

    /// <summary>Hands an absolute URL to the system's opener.</summary>
    public static void OpenUrl(string url)
    {
        // On Unix a bare path also parses as an absolute URI, so the scheme has to be written out.
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? parsed)
            || !url.StartsWith(parsed.Scheme + ":", StringComparison.OrdinalIgnoreCase))
        {
            Log.Error($"Not an absolute URL: \"{url}\"");
            return;
        }

        Host.OpenUrl(parsed);
    }

    public static void Quit() => Runtime.Current.QuitRequested = true;

    private sealed class DisplayWishes
    {
        public int FrameRate = 60;
        public bool KeepAwake;
    }
}
