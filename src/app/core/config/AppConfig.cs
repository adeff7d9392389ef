using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Duskwhistle.Core;

/// <summary>What tells one build or distribution channel from another, read from a packaged resource.</summary>
public class AppConfig
{
    public const string iOS_FILE_NAME = "iOSAppConfig.json";
    public const string ANDROID_FILE_NAME = "AndroidAppConfig.json";
    public const string iOS_File_LOAD_NAME = "iOSAppConfig";
    public const string ANDROID_FILE_LOAD_NAME = "AndroidAppConfig";

    private static AppConfig? _inst;

    /// <summary>Null while the resource is missing; every read tries again until one succeeds.</summary>
    public static AppConfig? Inst => _inst ??= LoadConfig();

    /// <summary><see cref="Inst"/>, for a caller that cannot go on without it.</summary>
    public static AppConfig Required =>
        Inst ?? throw new InvalidOperationException($"The package has no configuration for {Application.Platform}.");

    public string? BundleName { get; set; }

    public string? ChannelName { get; set; }

    public string? ProductName { get; set; }

    public bool Privacy { get; set; }

    public string? MarketUrl { get; set; }

    /// <summary>A secret: never log it.</summary>
    public string? CustomKey { get; set; }

    public string? Lang { get; set; }

    public string? VERSION { get; set; }

    public string? GameIdentifier { get; set; }

    /// <summary>Whether <see cref="Lang"/> was "zh" at the load.</summary>
    public bool IsChinese { get; private set; }

    public static AppConfig? LoadConfig()
    {
        AppConfig? config = Application.Platform switch
        {
            Platform.Editor => new DevAppConfig(),
            Platform.Android => FromResource(ANDROID_FILE_LOAD_NAME),
            Platform.IOS => FromResource(iOS_File_LOAD_NAME),
            _ => null,
        };
        config?.IsChinese = config.Lang == "zh";
        return config;
    }

    public void Init()
    {
    }

    public bool IsDevelopmentChannel() => ChannelName is "Development" or "iOSDevelopment";

    public int GetMajorVersion()
    {
        string version = VERSION ?? throw new InvalidOperationException("The configuration has no VERSION.");
        return int.Parse(version.Split('.')[0], CultureInfo.InvariantCulture);
    }

    /// <summary>Writes this configuration among the packaged resources, under a name such as the two above.</summary>
    public void WriteConfig(string name)
    {
        string path = Path.Join(Application.ContentFolder, "resources", name);
        SafeFile.Write(path, [.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes(JsonText.Write(this))]);
    }

    private static AppConfig? FromResource(string name)
    {
        if (Assets.TryLoad<TextAsset>(name) is not { } resource)
        {
            return null;
        }

        AppConfig config = JsonSerializer.Deserialize(resource.Text, AppConfigJson.Default.AppConfig)
            ?? throw new JsonException($"The resource {name} holds no object.");
        Log.Info($"{name}: {config.DescribeWithoutSecret()}");
        return config;
    }

    private string DescribeWithoutSecret() =>
        $"BundleName={BundleName}, ChannelName={ChannelName}, ProductName={ProductName}, Privacy={Privacy}, "
        + $"MarketUrl={MarketUrl}, CustomKey=(hidden), Lang={Lang}, VERSION={VERSION}, GameIdentifier={GameIdentifier}";
}

/// <summary>A reader made at compile time, because every start loads the configuration.</summary>
[JsonSerializable(typeof(AppConfig))]
internal sealed partial class AppConfigJson : JsonSerializerContext;
