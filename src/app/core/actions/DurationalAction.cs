namespace Duskwhistle.Core;

/// <summary>An action whose work is done after a fixed time.</summary>
public class DurationalAction(int actionId, int actionType, float duration) : BaseAction(actionId, actionType)
{
    public float duration = duration;

    private float Elapsed => lastUpdateTime - startTime;

    public override bool IsActionEnd() => Elapsed >= duration;

    /// <summary>From 0 to 1, as of the last update. An action that takes no time is at 1 from the start.</summary>
    public float GetProgress() => IsActionEnd() ? 1 : Math.Clamp(Elapsed / duration, 0, 1);
}
