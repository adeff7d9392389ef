/*
 * Answers the engine's questions about the machine it runs on. The constructor settles what can
 * fail before play begins: it loads the settings, lays the command line's changes over them,
 * checks the result and makes sure that the data folder can be written to. The clock, language and
 * network state are looked up whenever they are asked for.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Net.NetworkInformation;

namespace Duskwhistle.Desktop;

/// <summary>The real machine: its clock, folders, font and browser.</summary>
internal sealed class DesktopHost : IHost
{
    public DesktopHost(LaunchOptions options, ITextMetrics font)
    {
        Settings = Settings.Load(Path.Combine(AppContext.BaseDirectory, "settings.json"));
        foreach ((string key, string value) in options.Settings)
        {
            Settings = Settings.With(key, value);
        }

        // Checked after the last override, so that the settings judged are those the game will
        // use.
        Launch.Check(Settings);
        Platform = options.Platform;
        // Made absolute at once, so that a later change of the current directory can't move the
        // folder.
        DataFolder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(options.DataFolder ?? UsualDataFolder));
        Content = new FolderSource(ContentFolder);
        TextMetrics = font;
        EnsureWritable(DataFolder);
    }

    public TimeProvider Clock => TimeProvider.System;

    /// <summary>
    /// Drawn once for each host, so that repeated reads give the same seed.
    /// </summary>
    public int Seed { get; } = Random.Shared.Next();

    public Platform Platform { get; }

    public Settings Settings { get; }

    public string DataFolder { get; }

    /// <summary>
    /// Initialisers run before the constructor's body, which needs this path for Content.
    /// </summary>
    public string ContentFolder { get; } = Path.Combine(AppContext.BaseDirectory, "content");

    public IContentSource Content { get; }

    public ITextMetrics TextMetrics { get; }

    // The process runs without culture data, so this reads the locale's name itself: "zh_CN.UTF-8" is "zh-CN".
    public string Language => Environment.GetEnvironmentVariable("LANG")?.Split('.', '@')[0] switch
    {
        null or "" or "C" or "POSIX" => "en",
        var locale => locale.Replace('_', '-'),
    };

    public bool IsNetworkReachable => NetworkInterface.GetIsNetworkAvailable();

    /// <summary>
    /// DoNotVerify returns the path even if the folder does not exist yet. Otherwise the result
    /// would be empty and the combined path relative. EnsureWritable creates what is missing.
    /// </summary>
    private static string UsualDataFolder => Path.Combine(
        Environment.GetFolderPath(
            Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
        Launch.Title);

    public void OpenUrl(Uri url)
    {
        // On Unix the opener is named outright: left to choose, the runtime would run a file URL's program itself.
        ProcessStartInfo opener = OperatingSystem.IsWindows()
            ? new(url.AbsoluteUri) { UseShellExecute = true }
            : new(OperatingSystem.IsMacOS() ? "open" : "xdg-open", [url.AbsoluteUri]);
        try
        {
            // Disposing lets go of the handle only; the opener runs on.
            Process.Start(opener)?.Dispose();
        }
        catch (Win32Exception error)
        {
            Log.Error($"No program here can open {url}: {error.Message}");
        }
    }

    /// <summary>
    /// Creating a folder that exists succeeds even if it is read-only, so only a real file proves
    /// the point. The probe deletes itself on closing.
    /// </summary>
    private static void EnsureWritable(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            File.Create(Path.Combine(folder, ".writable"), 0, FileOptions.DeleteOnClose).Dispose();
        }
        catch (Exception error) when (SafeFile.IsFileError(error))
        {
            throw new StartupException(
                $"Cannot write to the data folder {folder}; make it writable, or choose another with --data-dir.");
        }
    }
}
