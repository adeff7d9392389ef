/*
 * Loads the preferences on first use, serves them from memory, and writes them back as a whole
 * when Flush is called. The indexer notes in a flag whether anything differs from before, and
 * Flush does nothing without that flag. A failed write keeps the flag, so a later Flush tries
 * again after a pause. A file that can be neither read nor moved aside sets abandoned, after which
 * values still change in memory but nothing is written for the rest of the run.
 */
using System.Buffers;
using System.Text.Json;

namespace Duskwhistle.Engine;

/// <summary>The preferences in memory, and prefs.json behind them.</summary>
internal sealed class PrefsFile
{
    private const double RetrySeconds = 5;

    private readonly string path = Path.Combine(Application.DataFolder, Prefs.FileName);
    /// <summary>
    /// Null until the first access. Values are only int or string, which Serialize relies on for
    /// its cast.
    /// </summary>
    private SortedDictionary<string, object>? values;
    private bool changed;
    /// <summary>
    /// Once set it is not cleared, and even a forced Flush respects it.
    /// </summary>
    private bool abandoned;
    private double nextAttempt;

    public bool IsFailing { get; private set; }

    public bool StartedAfresh { get; private set; }

    private SortedDictionary<string, object> Values => values ??= Load();

    public object? this[string key]
    {
        get => Values.GetValueOrDefault(key);
        set
        {
            // Must run before the store below, while the old value can still be compared. Equals
            // compares boxed integers by value, so setting 5 over 5 asks for no write. The flag is
            // only ever added to here: going from 5 to 6 and back to 5 still leads to one.
            changed |= !Equals(this[key], value);
            if (value is null)
            {
                Values.Remove(key);
            }
            else
            {
                Values[key] = value;
            }
        }
    }

    public void Abandon() => abandoned = true;

    /// <param name="force">Try now, even if a write has only just failed.</param>
    public void Flush(bool force = false)
    {
        // Force skips only the pause after a failure.
        if (!changed || abandoned || (!force && Time.Real < nextAttempt))
        {
            return;
        }

        try
        {
            SafeFile.Write(path, Serialize());
            // Reached only if the write succeeded; after an error the changes stay marked as
            // waiting.
            changed = IsFailing = false;
        }
        catch (Exception error) when (SafeFile.IsFileError(error))
        {
            IsFailing = true;
            // A failure at 12 seconds of real time holds unforced attempts back until 17.
            nextAttempt = Time.Real + RetrySeconds;
            Log.Error($"Progress could not be saved, and will be tried again: {error.Message}");
        }
    }

    private ReadOnlySpan<byte> Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>();
        using var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        foreach ((string key, object value) in Values)
        {
            if (value is int number)
            {
                json.WriteNumber(key, number);
            }
            else
            {
                json.WriteString(key, (string)value);
            }
        }

        json.WriteEndObject();
        // The writer keeps bytes to itself until it is flushed, so the span taken next would
        // otherwise lack them.
        json.Flush();
        return buffer.WrittenSpan;
    }

    private SortedDictionary<string, object> Load()
    {
        var loaded = new SortedDictionary<string, object>(StringComparer.Ordinal);
        if (SafeFile.IsFolder(path))
        {
            KeepDamagedFile();
            return loaded;
        }

        if (!File.Exists(path))
        {
            // A missing file is an ordinary start: nothing is marked changed, so none is created
            // until a value is set.
            return loaded;
        }

        try
        {
            // Read as text, bytes that are not UTF-8 would quietly turn into other characters.
            using FileStream file = File.OpenRead(path);
            using JsonDocument json = JsonDocument.Parse(file);
            // Throws InvalidOperationException if the root is not an object, as with [1], which
            // counts as damage below.
            foreach (JsonProperty entry in json.RootElement.EnumerateObject())
            {
                if (ValueOf(entry.Value) is { } value)
                {
                    // If a name occurs twice, the later usable value wins.
                    loaded[entry.Name] = value;
                }
                else
                {
                    // One odd value, perhaps written by hand, is no reason to take the player's whole progress away.
                    string quoted = Log.Quote(entry.Value.GetRawText());
                    // The entry is not loaded, so the next successful write leaves it out of the
                    // file.
                    Log.Error($"The preference \"{Log.Quote(entry.Name)}\" holds {quoted}, "
                        + "which is neither an integer nor a text, so it counts as unset.");
                }
            }
        }
        catch (Exception error) when (error is JsonException or InvalidOperationException)
        {
            // Entries read before the error are dropped too. The file handle is already closed
            // here, as its using lies inside the try, so the rename is not blocked by it.
            loaded.Clear();
            KeepDamagedFile();
        }
        catch (Exception error) when (SafeFile.IsFileError(error))
        {
            // Out of reach for now, for want of permission or through a failing disk, is not damaged: the file stays
            // as it is, for the next run, and this one saves nothing over it.
            loaded.Clear();
            abandoned = IsFailing = true;
            Log.Error($"{path} cannot be read for now, so this run saves nothing: {error.Message}");
        }

        return loaded;
    }

    /// <summary>
    /// 7 gives an integer; 1.5, 3000000000, true and null give null, which the caller reports as
    /// unset.
    /// </summary>
    private static object? ValueOf(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString(),
        JsonValueKind.Number when value.TryGetInt32(out int number) => number,
        _ => null,
    };

    private void KeepDamagedFile()
    {
        try
        {
            // The rename runs while the message is being built, so the message and StartedAfresh
            // follow only if it succeeded.
            Log.Error($"The preferences could not be read. They were kept as {SafeFile.KeepAside(path)}.");
            StartedAfresh = true;
        }
        catch (Exception error) when (SafeFile.IsFileError(error))
        {
            // Without this, a later Flush would put the new values in the place of what could not
            // be kept.
            abandoned = IsFailing = true;
            Log.Error($"{path} can be neither read nor moved, so this run saves nothing: {error.Message}");
        }
    }
}
