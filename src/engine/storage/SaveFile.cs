using System.Security.Cryptography;
using System.Text.Json;

namespace Duskwhistle.Engine;

/// <summary>
/// Typed values under text keys, in one file that is encrypted whole. Every change is on the disk when its call
/// returns. A file that was read and failed its check, or a folder in its place, is damaged: each operation on it
/// raises <see cref="UnreadableSaveException"/>. A file that cannot be read for the moment raises the file system's
/// error. Neither is ever overwritten.
/// </summary>
public sealed class SaveFile(string path, SaveKey saveKey)
{
    public bool Has(string key) => ReadAll().ContainsKey(key);

    /// <exception cref="JsonException">The stored value is not a <typeparamref name="T"/>.</exception>
    public bool TryGet<T>(string key, out T? value)
    {
        bool found = ReadAll().TryGetValue(key, out string? json);
        value = found ? JsonText.Read<T>(json!) : default;
        return found;
    }

    public void Set<T>(string key, T value)
    {
        Dictionary<string, string> values = ReadAll();
        values[key] = JsonText.Write(value);
        WriteAll(values);
    }

    public void Remove(string key)
    {
        Dictionary<string, string> values = ReadAll();
        if (values.Remove(key))
        {
            WriteAll(values);
        }
    }

    /// <summary>Each value as its own JSON text, which is decoded only when a caller names its type.</summary>
    private Dictionary<string, string> ReadAll()
    {
        if (SafeFile.IsFolder(path))
        {
            throw new UnreadableSaveException(path, new IOException("A folder stands in its place."));
        }

        if (!File.Exists(path))
        {
            return [];
        }

        // Read apart from the check: a file that is out of reach for now, for want of permission or through a failing
        // disk, may yet be whole, and must not be taken for a damaged one.
        byte[] box = File.ReadAllBytes(path);
        try
        {
            return JsonSerializer.Deserialize(saveKey.Open(box), EngineJson.Default.TextMap) ?? [];
        }
        catch (Exception error) when (error is CryptographicException or JsonException)
        {
            throw new UnreadableSaveException(path, error);
        }
    }

    private void WriteAll(Dictionary<string, string> values) =>
        SafeFile.Write(path, saveKey.Seal(JsonSerializer.SerializeToUtf8Bytes(values, EngineJson.Default.TextMap)));
}
