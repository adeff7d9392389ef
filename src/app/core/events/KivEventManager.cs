namespace Duskwhistle.Core;

/// <summary>Hears an event of the <see cref="KivEventManager"/>.</summary>
public delegate void KivEventCallback(int eventId, KivEventParam? param);

/// <summary>An event that waits for its delivery.</summary>
public readonly record struct KivEvent(int eventId, KivEventParam? param);

/// <summary>The event bus, for parts that do not know each other. Main thread only.</summary>
public sealed class KivEventManager : KivSingleton<KivEventManager>
{
    private readonly Queue<KivEvent> eventList = [];
    private readonly Dictionary<int, KivEventCallback> eventCallbackDict = [];

    /// <summary>A callback is held once for an id: registering it again moves it to the end.</summary>
    public void RegisterEvent(int eventId, KivEventCallback callback)
    {
        UnRegisterEvent(eventId, callback);
        eventCallbackDict[eventId] = eventCallbackDict.GetValueOrDefault(eventId) + callback;
    }

    public void UnRegisterEvent(int eventId, KivEventCallback callback)
    {
        eventCallbackDict.Remove(eventId, out KivEventCallback? remaining);
        foreach (KivEventCallback single in Delegate.EnumerateInvocationList(callback))
        {
            remaining -= single;
        }

        if (remaining is not null)
        {
            eventCallbackDict[eventId] = remaining;
        }
    }

    /// <summary>Queues the event for the next pass, or for this one when a callback sends it.</summary>
    public void SendEvent(int eventId, KivEventParam? param = null) => eventList.Enqueue(new KivEvent(eventId, param));

    /// <summary>Delivers the event before it returns. A callback's error reaches the sender.</summary>
    public void SendEventNow(int eventId, KivEventParam? param = null) => ConsumeEvent(eventId, param);

    public void ConsumeEvent(int eventId, KivEventParam? param) =>
        eventCallbackDict.GetValueOrDefault(eventId)?.Invoke(eventId, param);

    public void Reset()
    {
        eventList.Clear();
        eventCallbackDict.Clear();
    }

    protected override void OnFrame()
    {
        // An event leaves the queue before its delivery: if a callback throws, the next pass goes on behind it.
        while (eventList.TryDequeue(out KivEvent next))
        {
            ConsumeEvent(next.eventId, next.param);
        }
    }
}
