namespace Duskwhistle.Core;

/// <summary>The framework's small helpers, most of which the scripts can call.</summary>
public static partial class KivUtils
{
    public static bool IsiOS() => Application.Platform == Platform.IOS;

    public static bool IsAndroid() => Application.Platform == Platform.Android;

    public static bool IsEditor() => Application.Platform == Platform.Editor;

    public static bool IsRuntimeEditor() => IsEditor();

    public static bool IsChineseRegion() => Application.Language.Split('-')[0] == "zh";

    /// <summary>No store is connected, so there is nothing to ask.</summary>
    public static void RequestRateApp()
    {
    }

    public static void LoadScene(string sceneName) => Scenes.Load(sceneName);

    /// <summary>The width of a text, where a Chinese character takes two places and anything else one.</summary>
    public static int GetContentLength(string? targetStr) =>
        targetStr?.Sum(unit => unit is >= '\u4E00' and <= '\u9FBB' ? 2 : 1) ?? 0;

    /// <summary>Cuts off the further decimals, without rounding.</summary>
    public static float Keep2Decimal(float value) => (int)(value * 100) / 100f;

    public static string ToJson(object? obj) => JsonText.Write(obj);

    /// <summary>A text that does not decode is logged, and gives the default.</summary>
    public static T? FromJson<T>(string? jsonStr)
    {
        try
        {
            return JsonText.Read<T>(jsonStr!);
        }
        catch (Exception)
        {
            Log.Error($"Json 反序列化失败: {Log.Quote(jsonStr)} Type: {typeof(T).FullName}");
            return default;
        }
    }

    /// <summary>Stores a text in the preferences, which are not encrypted.</summary>
    public static void SaveStrDataToLocal(string key, string data) => Prefs.SetString(key, data);

    public static string LoadStrDataFromLocal(string key) => Prefs.GetString(key);
}
