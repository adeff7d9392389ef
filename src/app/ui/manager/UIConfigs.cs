namespace Duskwhistle.UI;

/// <summary>The panels that the <see cref="KivUIManager"/> can open, by key. The game ships with none.</summary>
public static class UIConfigs
{
    private static Dictionary<int, UIConfig>? dataDict;

    public static UIConfig? GetUIConfig(int uiKey) => dataDict?.GetValueOrDefault(uiKey);

    /// <exception cref="ArgumentException">The key is taken.</exception>
    internal static void AddUIConfig(UIConfig uiConfig) => (dataDict ??= []).Add(uiConfig.uiKey, uiConfig);
}

/// <summary>A panel's key, the address of its template, and its layer.</summary>
public sealed record UIConfig(int uiKey, string uiResName, UILayer uiLayer);
