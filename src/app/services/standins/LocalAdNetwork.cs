using System.Collections.Concurrent;

namespace Duskwhistle.Services;

/// <summary>
/// What the stand-ins of both ad networks share: a setting that says how well the network does ("play", "no-fill" or
/// "fail"), and a thread of its own on which it calls its listener, as a real one would.
/// </summary>
public abstract class LocalAdNetwork : IDisposable
{
    private readonly BlockingCollection<Action> calls = [];
    private readonly Thread thread;

    protected LocalAdNetwork(string setting)
    {
        string behaviour = Application.Settings[setting];
        if (behaviour is not ("play" or "no-fill" or "fail"))
        {
            Log.Error($"The setting {setting} is \"{behaviour}\"; use play, no-fill or fail. It plays for now.");
        }

        (HasFill, CanPlay) = (behaviour != "no-fill", behaviour != "fail");
        thread = new Thread(MakeCalls) { IsBackground = true, Name = GetType().Name };
        thread.Start();
    }

    protected bool HasFill { get; }

    protected bool CanPlay { get; }

    public void Dispose()
    {
        calls.CompleteAdding();
        thread.Join();
        calls.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Calls are made in the order in which they were asked for.</summary>
    protected void OnOwnThread(Action call) => calls.Add(call);

    private void MakeCalls()
    {
        foreach (Action call in calls.GetConsumingEnumerable())
        {
            try
            {
                call();
            }
            catch (Exception error)
            {
                Log.Exception(error);
            }
        }
    }
}
