using System.Globalization;
using System.Text;

namespace Duskwhistle.Core;

/// <summary>
/// Copies the engine's log into one text file per start. A thread that logs only appends to a buffer; a thread of its
/// own does the writing.
/// </summary>
public sealed class KivLog : KivSingleton<KivLog>
{
    public const string LogFolder = "/Logs";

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

    private void Write(StreamWriter writer)
    {
        try
        {
            using (writer)
            {
                for (var batch = new StringBuilder(); SwapForPending(ref batch); batch.Clear())
                {
                    writer.Write(batch);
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
