namespace Duskwhistle.Content;

/// <summary>
/// The highest version of content that the data folder has held. No update and no repair from a server installs a
/// version below it, so a server cannot lead the game back to a release, once signed, whose scripts the publisher has
/// since replaced.
/// </summary>
/// <remarks>
/// It lies beside the bundles folder, not in it: a repair wipes that folder, and a start after a repair that was left
/// unfinished unpacks the package, whose version may well be lower.
/// </remarks>
public sealed class HighestVersion(string dataFolder)
{
    public const string FileName = "highest-version.txt";

    /// <summary>The record is one short line; anything longer is not one, and is not read.</summary>
    private const int MaxBytes = 256;

    private readonly string path = Path.Combine(dataFolder, FileName);

    // The record is read at every step of the chain, and the player's log needs to hear of a bad one once.
    private string? lastComplaint;

    /// <summary>Null before the folder has held any content, or when the record cannot be read.</summary>
    public KivVersionInfo? Read()
    {
        if (ReadText() is not { } text)
        {
            return null;
        }

        var record = new KivVersionInfo { version = text };
        try
        {
            record.GetVersionDigitArray();
            lastComplaint = null;
            return record;
        }
        catch (Exception error) when (error is FormatException or OverflowException)
        {
            // The content on the disk raises it again at once; until then, the versions held there are the floor.
            Complain($"{path} holds no version: {Log.Quote(text)}");
            return null;
        }
    }

    /// <summary>Whether <paramref name="offered"/> is lower than a version that the folder has held.</summary>
    public bool IsAbove(KivVersionInfo offered) => Read() is { } highest && !offered.IsAtLeast(highest);

    /// <summary>Remembers the version of content that the folder now holds, if it is the highest so far.</summary>
    public void Raise(KivVersionInfo? held)
    {
        if (held is null || Read() is { } highest && highest.IsAtLeast(held))
        {
            return;
        }

        try
        {
            SafeFile.Write(path, System.Text.Encoding.UTF8.GetBytes(held.version + "\n"));
        }
        catch (Exception error) when (SafeFile.IsFileError(error))
        {
            Complain($"Cannot write {path}: {error.Message}");
        }
    }

    /// <summary>The record's text; null when there is none, or none that is a short plain file.</summary>
    private string? ReadText()
    {
        try
        {
            byte[] bytes = PlainFile.Read(path, MaxBytes);
            return bytes.Length == 0
                ? Refuse($"{path} is empty")
                : System.Text.Encoding.UTF8.GetString(bytes).Trim();
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (Exception error) when (SafeFile.IsFileError(error))
        {
            return Refuse(error is NotPlainFileException ? error.Message : $"Cannot read {path}: {error.Message}");
        }
    }

    private string? Refuse(string reason)
    {
        Complain($"{reason}; it counts as no record.");
        return null;
    }

    private void Complain(string line)
    {
        if (line != lastComplaint)
        {
            Log.Error(line);
            lastComplaint = line;
        }
    }
}
