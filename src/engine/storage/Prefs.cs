namespace Duskwhistle.Engine;

/// <summary>
/// Integers and strings that outlive the run. All changes of one frame reach the disk together, at its end.
/// </summary>
public static class Prefs
{
    /// <summary>Their file in the data folder.</summary>
    public const string FileName = "prefs.json";

    /// <summary>Whether changes are waiting that the disk has refused, as when it is full.</summary>
    public static bool CannotBeSaved => File.IsFailing;

    /// <summary>
    /// Whether this run found the file unreadable, kept it aside, and began without it. It does not read the file
    /// itself: it tells only once something has.
    /// </summary>
    public static bool StartedAfresh => File.StartedAfresh;

    private static PrefsFile File => Runtime.Current.State<PrefsFile>();

    public static int GetInt(string key, int fallback = 0) => File[key] as int? ?? fallback;

    public static string GetString(string key, string fallback = "") => File[key] as string ?? fallback;

    public static void SetInt(string key, int value) => File[key] = value;

    public static void SetString(string key, string value) => File[key] = value;

    public static bool HasKey(string key) => File[key] is not null;

    public static void DeleteKey(string key) => File[key] = null;
}
