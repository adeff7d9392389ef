/*
 * Sets each running tween's value afresh from the time since its start, so uneven frames add no
 * drift.
 */
namespace Duskwhistle.Engine;

/// <summary>Advances the running tweens, and forgets those that are done or have lost their target.</summary>
internal sealed class TweenScheduler
{
    private readonly List<Tween> running = [];

    public void Add(Tween tween) => running.Add(tween);

    public void Stop(Component target) => running.RemoveAll(tween => tween.Target == target);

    public void Advance()
    {
        // Goes first, so that nothing is applied to a destroyed target.
        running.RemoveAll(static tween => tween.Target.IsDestroyed);
        foreach (Tween tween in running)
        {
            tween.Apply(tween.Ease.At(tween.Progress));
        }

        // Comes after applying, so that a tween's last value, at exactly 1, is set.
        running.RemoveAll(static tween => tween.Progress >= 1);
    }
}

internal sealed record Tween(Component Target, double Start, float Seconds, Ease Ease, Action<float> Apply)
{
    public float Progress => (float)((Time.Now - Start + FrameClock.Tolerance) / Seconds);
}
