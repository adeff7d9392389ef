namespace Duskwhistle.Core;

/// <summary>
/// Work that starts, runs for a while and ends, with its start and end announced on the event bus. It reads no clock:
/// its owner passes in the time, asks <see cref="IsActionEnd"/>, and ends it.
/// </summary>
public class BaseAction(int actionId, int actionType)
{
    public int actionType { get; set; } = actionType;

    public int actionId { get; set; } = actionId;

    public float startTime { get; set; }

    public float lastUpdateTime { get; set; }

    public float endTime { get; set; }

    public bool isStarted { get; set; }

    public bool isEnded { get; set; }

    public void StartAction(float gameTime)
    {
        if (isStarted)
        {
            return;
        }

        startTime = lastUpdateTime = gameTime;
        isStarted = true;
        Announce(EventID.Event_OnActionStart);
        OnStartActin();
    }

    public void UpdateAction(float gameTime)
    {
        if (isStarted && !isEnded)
        {
            lastUpdateTime = gameTime;
            OnUpdateAction();
        }
    }

    /// <summary>Ends the action, whether it has started or not.</summary>
    public void EndAction(float gameTime)
    {
        if (isEnded)
        {
            return;
        }

        endTime = gameTime;
        isEnded = true;
        Announce(EventID.Event_OnActionEnd);
        OnEndAction();
    }

    /// <summary>Whether the work is done.</summary>
    public virtual bool IsActionEnd() => false;

    protected virtual void OnStartActin()
    {
    }

    protected virtual void OnUpdateAction()
    {
    }

    protected virtual void OnEndAction()
    {
    }

    private void Announce(int eventId) => KivEventManager.Inst.SendEvent(eventId, new KivIntEventParam(actionId));
}
