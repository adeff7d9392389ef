using System.Text.Json;
using System.Text.Json.Serialization;

namespace Duskwhistle.Game;

/// <summary>Keeps a list of records under one preference key, as a JSON array.</summary>
internal static class SavedList
{
    /// <summary>Exactly <paramref name="count"/> records: the stored ones, and new ones where none is stored.</summary>
    public static List<T> Read<T>(string key, string text, int count)
        where T : class, new()
    {
        T?[] stored = Parse<T>(key, text);
        return [.. Enumerable.Range(0, count).Select(index => stored.ElementAtOrDefault(index) ?? new T())];
    }

    public static void Save<T>(string key, List<T> records) =>
        Prefs.SetString(key, JsonSerializer.Serialize(records.ToArray(), typeof(T[]), RecordJson.Default));

    private static T?[] Parse<T>(string key, string text)
    {
        if (text.Length == 0)
        {
            return [];
        }

        try
        {
            return (T?[]?)JsonSerializer.Deserialize(text, typeof(T[]), RecordJson.Default)
                ?? throw new JsonException("It is not a list.");
        }
        catch (JsonException error)
        {
            Log.Error($"The list \"{key}\" is unreadable and was kept as \"{KeepAside(key, text)}\": {error.Message}");
            return [];
        }
    }

    // The next save overwrites the key, and the text may be all that is left of the player's purchases.
    private static string KeepAside(string key, string text)
    {
        string aside = $"{key}.unreadable";
        for (int number = 2; Prefs.GetString(aside, text) != text; number++)
        {
            aside = $"{key}.unreadable{number}";
        }

        Prefs.SetString(aside, text);
        return aside;
    }
}

/// <summary>Whether a hero skin is owned.</summary>
public sealed class SaveHero
{
    public bool unlock;
}

/// <summary>Whether a castle piece is built.</summary>
public sealed class SaveCastle
{
    public bool unlock;
}

/// <summary>How far the player has come with one achievement.</summary>
public sealed class SaveDataAchievement
{
    /// <summary>The number of rewards claimed, which may grow past the last tier.</summary>
    public int currentLevel;

    public int currentNumber;

    /// <summary>The requirement is met and the reward not yet claimed.</summary>
    public bool pass;
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(SaveHero[]))]
[JsonSerializable(typeof(SaveCastle[]))]
[JsonSerializable(typeof(SaveDataAchievement[]))]
internal sealed partial class RecordJson : JsonSerializerContext;
