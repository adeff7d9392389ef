/*
 * Checks timed actions, first one alone and then several in an ActionQueue, by passing in the time
 * by hand, so no clock is involved. The queue test also listens for start and end events and
 * compares their exact order.
 */
using Duskwhistle.Core;

namespace Duskwhistle.Tests;

public class TimedActionTests
{
    [Theory]
    [InlineData(2, 11.5f, 0.75f, false)]
    [InlineData(2, 12, 1, true)]
    [InlineData(2, 9, 0, false)]
    [InlineData(0, 10, 1, true)]
    public void Progress_is_that_of_the_last_update(float duration, float time, float progress, bool done)
    {
        using var run = new TestRun();
        var action = new DurationalAction(1, 0, duration);

        // The second start has no effect: at 11.5 the progress is (11.5 - 10) / 2 = 0.75, where a
        // restart at 11 would give 0.25. Time before the start gives 0, and a zero duration counts
        // as done at once.
        action.StartAction(10);
        action.StartAction(11);
        action.UpdateAction(time);

        Assert.Equal((progress, done, false), (action.GetProgress(), action.IsActionEnd(), action.isEnded));
    }

    [Fact]
    public void A_queue_takes_one_step_an_update_and_never_starts_a_removed_action()
    {
        using var run = new TestRun();
        var events = new List<(int Event, int Action)>();
        KivEventCallback hear = (id, param) => events.Add((id, ((KivIntEventParam)param!).value));
        KivEventManager.Inst.RegisterEvent(EventID.Event_OnActionStart, hear);
        KivEventManager.Inst.RegisterEvent(EventID.Event_OnActionEnd, hear);
        DurationalAction first = new(1, 0, 1), removed = new(2, 0, 1), last = new(3, 0, 0);
        var queue = new ActionQueue(9, 0);
        Array.ForEach([first, removed, removed, last], queue.AddAction);

        queue.StartAction(0);
        queue.RemoveAction(removed);
        // The first action ends at 1 and the last starts at 4: the updates at 2 and 3 start
        // nothing, one for each of the two entries of the removed action. That action's id appears
        // once, with 1003 and never with 1002, and its endTime stays -1.
        Array.ForEach([0, 0.5f, 1, 2, 3, 4, 5], queue.UpdateAction);
        run.Step();

        Assert.Equal([(1002, 9), (1003, 2), (1002, 1), (1003, 1), (1002, 3), (1003, 3)], events);
        Assert.Equal((1, -1, 4, 5), (first.endTime, removed.endTime, last.startTime, last.endTime));
        Assert.True(queue.IsEmpty());
    }
}
