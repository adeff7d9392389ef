namespace Duskwhistle.Data;

/// <summary>
/// Typed values in the encrypted save file, and whole files in the data folder. Loading and saving a value never raise:
/// a failure is logged.
/// </summary>
public static class KivLocalSave
{
    public const string DATA_FILE = "_data";

    private static SaveKey? saveSetting;

    public static string PATH => InDataFolder(DATA_FILE);

    public static T? Load<T>(string key)
    {
        Log.Info($"LocalSave 加载数据: {key}, Path: {PATH}");
        return Load<T>(key, PATH);
    }

    public static T? Load<T>(string key, string filePath)
    {
        try
        {
            if (Open(filePath).TryGet(key, out T? value))
            {
                return value;
            }

            Log.Info($"WARNING: KivLocalSave Key 不存在: {key}");
        }
        catch (Exception error)
        {
            Log.Error($"KivLocalSave Load Exception: {error}");
        }

        return default;
    }

    public static void Save<T>(string key, T value) => Save(key, value, PATH);

    public static void Save<T>(string key, T value, string filePath)
    {
        Log.Info($"LocalSave 保存数据: {key}");
        try
        {
            Store(key, value, filePath);
        }
        catch (Exception error)
        {
            LogSaveFailure(error);
        }
    }

    public static bool HasKey(string key) => Open(PATH).Has(key);

    public static void Remove(string key)
    {
        try
        {
            Open(PATH).Remove(key);
        }
        catch (Exception)
        {
            // The next load or save meets the same trouble, and reports it.
        }
    }

    public static void DeleteData()
    {
        if (File.Exists(PATH))
        {
            File.Delete(PATH);
        }
    }

    /// <summary>Null when the file is missing or cannot be read.</summary>
    public static byte[]? LoadBytesFromPersistentPath(string fileName)
    {
        try
        {
            string path = InDataFolder(fileName);
            Log.Info($"尝试加载数据: {path}");
            byte[] bytes = File.ReadAllBytes(path);
            Log.Info("数据加载完成: data is null: False");
            return bytes;
        }
        catch (Exception)
        {
            return null;
        }
    }

    public static void WriteBytesToPersistentPath(string fileName, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        string path = InDataFolder(fileName);
        SafeFile.Write(path, bytes);
        Log.Info($"保存数据: {path}");
    }

    private static void Store<T>(string key, T value, string filePath)
    {
        try
        {
            Open(filePath).Set(key, value);
        }
        catch (UnreadableSaveException error)
        {
            // Saving has to work again, and the old file may yet be rescued.
            LogSaveFailure(error);
            Log.Warning($"The unreadable save file is kept as {SafeFile.KeepAside(InDataFolder(filePath))}");
            Open(filePath).Set(key, value);
        }
    }

    private static void LogSaveFailure(Exception error) => Log.Error($"KivLocalSave Save Exception: {error}");

    private static SaveFile Open(string filePath) =>
        new(InDataFolder(filePath), saveSetting ??= new SaveKey(Application.Settings["SavePassword"]));

    private static string InDataFolder(string path) => Path.GetFullPath(Path.Combine(Application.DataFolder, path));
}
