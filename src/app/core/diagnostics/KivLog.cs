using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Duskwhistle.Core;

/// <summary>
/// Copies the engine's log into one text file per start. A thread that logs only appends to a buffer; a thread of its
/// own does the writing. A run's file and the folder of files are both bounded, for a game that is left running.
/// </summary>
public sealed partial class KivLog : KivSingleton<KivLog>
{
    public const string LogFolder = "/Logs";

    /// <summary>What a run's file may hold. The line that says the rest is left out comes on top.</summary>
    public long MaxFileBytes = 8 << 20;

    /// <summary>How many run logs the folder keeps at the start, this run's included.</summary>
    public int KeptFiles = 10;

    private static readonly string _splitLine = new('-', 117);

    private readonly object _locker = new();
    private StringBuilder _messages = new();
    private Thread? _writeFileThread;
    private int _mainThreadID = -1;
    private bool _runing;
    private TimeProvider clock = null!;
    private (long Second, string Text) lastStamp = (long.MinValue, "");

    public string FilePath { get; private set; } = "";

    /// <summary>Adds an entry, from any thread. Once the log is closed the entry is discarded.</summary>
    public void Log(string message, string stackTrace, LogType type)
    {
        lock (_locker)
        {
            if (!_runing)
            {
                return;
            }

            bool framed = type is LogType.Error or LogType.Assertion or LogType.Exception;
            if (framed)
            {
                _messages.Append(_splitLine).Append('\n');
            }

            _messages.Append(Stamp()).Append('\t').Append(message).Append('\n');
            if (framed)
            {
                _messages.Append(stackTrace).Append('\n').Append(_splitLine);
            }

            Monitor.Pulse(_locker);
        }
    }

    public void Output(string message, string stackTrace, LogType type) => Log(message, stackTrace, type);

    /// <summary>Returns when all that was logged is in the file, and the file is closed.</summary>
    public void Close()
    {
        StopAccepting();
        _writeFileThread?.Join();
        Engine.Log.MainThreadReceived -= HandleMainThreadLog;
        Engine.Log.AnyThreadReceived -= HandleOtherThreadLog;
    }

    protected override void InitOnCreate()
    {
        clock = Time.Clock;
        string folder = Application.DataFolder + LogFolder;
        DateTime now = Time.LocalNow;
        FilePath = $"{folder}/log_{now.Year}_{now.Month}_{now.Day}_{now.Hour}_{now.Minute}_{now.Second}.txt";
        Directory.CreateDirectory(folder);
        File.Delete(FilePath);
        var writer = new StreamWriter(new FileStream(FilePath, FileMode.CreateNew, FileAccess.Write, FileShare.Read));

        _runing = true;
        _writeFileThread = new Thread(() => Write(writer)) { Name = nameof(KivLog), IsBackground = true };
        _writeFileThread.Start();

        _mainThreadID = Environment.CurrentManagedThreadId;
        Engine.Log.MainThreadReceived += HandleMainThreadLog;
        Engine.Log.AnyThreadReceived += HandleOtherThreadLog;
        RemoveOldFiles(folder);
    }

    protected override void OnDestroyed() => Close();

    private void HandleMainThreadLog(string message, string stackTrace, LogType type)
    {
        if (Environment.CurrentManagedThreadId == _mainThreadID)
        {
            Log(message, stackTrace, type);
        }
    }

    // This one hears the main thread as well, whose messages the other has written already.
    private void HandleOtherThreadLog(string message, string stackTrace, LogType type)
    {
        if (Environment.CurrentManagedThreadId != _mainThreadID)
        {
            Log(message, stackTrace, type);
        }
    }

    // Formatted once a second, because the game logs at every physics step.
    private string Stamp()
    {
        long second = clock.GetUtcNow().ToUnixTimeSeconds();
        if (second != lastStamp.Second)
        {
            lastStamp = (second, clock.GetLocalNow().DateTime.ToString(CultureInfo.CurrentCulture));
        }

        return lastStamp.Text;
    }

    private void StopAccepting()
    {
        lock (_locker)
        {
            _runing = false;
            Monitor.Pulse(_locker);
        }
    }

    private void RemoveOldFiles(string folder)
    {
        IEnumerable<string> older = Directory.EnumerateFiles(folder)
            .Where(path => path != FilePath)
            .Select(path => (Path: path, Started: StartOf(Path.GetFileName(path))))
            .Where(file => file.Started is not null)
            .OrderByDescending(file => file.Started)
            .Skip(KeptFiles - 1)
            .Select(file => file.Path);
        foreach (string path in older)
        {
            try
            {
                File.Delete(path);
            }
            catch (Exception error) when (SafeFile.IsFileError(error))
            {
                Engine.Log.Warning($"The old log file {path} could not be removed: {error.Message}");
            }
        }
    }

    /// <summary>The start that a run log's name tells, in an order that sorts; null for any other file.</summary>
    private static string? StartOf(string name)
    {
        Match match = RunLogName().Match(name);
        return match.Success
            ? string.Concat(match.Groups.Values.Skip(1).Select(number => number.Value.TrimStart('0').PadLeft(12, '0')))
            : null;
    }

    [GeneratedRegex(@"^log_(\d{1,12})_(\d{1,12})_(\d{1,12})_(\d{1,12})_(\d{1,12})_(\d{1,12})\.txt$")]
    private static partial Regex RunLogName();

    private void Write(StreamWriter writer)
    {
        try
        {
            using (writer)
            {
                long room = MaxFileBytes;
                bool full = false;
                for (var batch = new StringBuilder(); !full && SwapForPending(ref batch); batch.Clear())
                {
                    int fits = Fitting(batch, ref room);
                    full = fits < batch.Length;
                    writer.Write(full ? batch.ToString(0, fits) + LastLine() : batch);
                    writer.Flush();
                }
            }
        }
        catch (Exception error)
        {
            // Whatever leaves a thread unhandled ends the process, and the game can do without its log file.
            StopAccepting();
            Engine.Log.Warning($"The log file {FilePath} is given up: {error.Message}");
        }
    }

    /// <summary>
    /// How many characters of the text fit in the room left: all of them, which then take their room, or as many whole
    /// lines as fit.
    /// </summary>
    private static int Fitting(StringBuilder text, ref long room)
    {
        long size = 0;
        foreach (ReadOnlyMemory<char> chunk in text.GetChunks())
        {
            size += Encoding.UTF8.GetByteCount(chunk.Span);
        }

        if (size <= room)
        {
            room -= size;
            return text.Length;
        }

        // The text that will not fit is only ever the last one of the run.
        int lineEnd = 0;
        int at = 0;
        long taken = 0;
        foreach (ReadOnlyMemory<char> chunk in text.GetChunks())
        {
            foreach (Rune rune in chunk.Span.EnumerateRunes())
            {
                taken += rune.Utf8SequenceLength;
                if (taken > room)
                {
                    return lineEnd;
                }

                at += rune.Utf16SequenceLength;
                if (rune.Value == '\n')
                {
                    lineEnd = at;
                }
            }
        }

        return lineEnd;
    }

    /// <summary>Stops the logging for the rest of the run, and says so.</summary>
    private string LastLine()
    {
        StopAccepting();
        lock (_locker)
        {
            string bound = MaxFileBytes % (1 << 20) == 0
                ? string.Create(CultureInfo.InvariantCulture, $"{MaxFileBytes >> 20} MB")
                : string.Create(CultureInfo.InvariantCulture, $"{MaxFileBytes} bytes");
            return $"{Stamp()}\tThe log file has reached its bound of {bound}, so the rest of this run is left out.\n";
        }
    }

    /// <summary>
    /// Waits for text and takes it in exchange for an empty buffer, so that no frame ever waits for the disk.
    /// False when the log is closed and nothing is left.
    /// </summary>
    private bool SwapForPending(ref StringBuilder batch)
    {
        lock (_locker)
        {
            while (_runing && _messages.Length == 0)
            {
                Monitor.Wait(_locker);
            }

            (batch, _messages) = (_messages, batch);
            return batch.Length > 0;
        }
    }
}
