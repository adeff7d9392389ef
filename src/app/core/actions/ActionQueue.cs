namespace Duskwhistle.Core;

/// <summary>
/// An action that runs others one after another. Each update takes one step with the first of them: start it,
/// update it, or drop it if it was ended from outside.
/// </summary>
public class ActionQueue(int actionId, int actionType) : BaseAction(actionId, actionType)
{
    private readonly Queue<BaseAction> actionQueue = [];

    public void AddAction(BaseAction action) => actionQueue.Enqueue(action);

    /// <summary>Ends a queued action at once, with the end time -1. It leaves the queue when its turn comes.</summary>
    public void RemoveAction(BaseAction action)
    {
        if (actionQueue.Contains(action, ReferenceEqualityComparer.Instance))
        {
            action.EndAction(-1);
        }
    }

    public bool IsEmpty() => actionQueue.Count == 0;

    protected override void OnUpdateAction()
    {
        if (!actionQueue.TryPeek(out BaseAction? head))
        {
            return;
        }

        if (head.isEnded)
        {
            actionQueue.Dequeue();
        }
        else if (!head.isStarted)
        {
            head.StartAction(lastUpdateTime);
        }
        else
        {
            head.UpdateAction(lastUpdateTime);
            if (head.IsActionEnd())
            {
                head.EndAction(lastUpdateTime);
                actionQueue.Dequeue();
            }
        }
    }
}
