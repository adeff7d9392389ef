/*
 * Registers callbacks at the KivEventManager of a run and compares what they wrote into heard.
 * SendEventNow delivers within the call, while SendEvent queues until run.Step makes the next
 * pass.
 */
using Duskwhistle.Core;

namespace Duskwhistle.Tests;

public sealed class KivEventManagerTests : IDisposable
{
    private readonly TestRun run = new();
    private readonly List<string> heard = [];

    private static KivEventManager Bus => KivEventManager.Inst;

    public void Dispose() => run.Dispose();

    [Fact]
    public void A_callback_is_held_once_and_registering_again_moves_it_last()
    {
        Bus.RegisterEvent(1, A);
        Bus.RegisterEvent(1, B);
        Bus.RegisterEvent(1, A);
        Bus.SendEventNow(1);
        Bus.UnRegisterEvent(1, B);
        Bus.SendEventNow(1);
        Bus.UnRegisterEvent(1, A);
        Bus.SendEventNow(1);

        // B1 and the first A1 come from the first send, as A was moved behind B; the second send
        // reaches A alone, the third nobody.
        Assert.Equal(["B1", "A1", "A1"], heard);
    }

    [Fact]
    public void A_pass_delivers_in_sending_order_including_what_its_callbacks_send()
    {
        Bus.RegisterEvent(1, (_, _) => Bus.SendEvent(3));
        // This runs before A and takes it off event 1, yet A1 is still heard: the callbacks of an
        // event under way stay as they were.
        Bus.RegisterEvent(1, (_, _) => Bus.UnRegisterEvent(1, A));
        Array.ForEach([1, 2, 3], id => Bus.RegisterEvent(id, A));
        Bus.SendEvent(1);
        Bus.SendEvent(2);
        Assert.Empty(heard);

        run.Step();

        Assert.Equal(["A1", "A2", "A3"], heard);
    }

    [Fact]
    public void After_a_callback_throws_the_rest_follow_at_the_next_pass_and_none_comes_twice()
    {
        Array.ForEach([1, 2, 3], id => Bus.RegisterEvent(id, A));
        Bus.RegisterEvent(2, (_, _) => throw new InvalidOperationException());
        Array.ForEach([1, 2, 3], id => Bus.SendEvent(id));

        run.Step();
        Assert.Equal(["A1", "A2"], heard);

        // Event 3 comes now; event 2, cut short, is not repeated.
        run.Step(3);
        Assert.Equal(["A1", "A2", "A3"], heard);
        Assert.Single(run.Exceptions);
    }

    private void A(int id, KivEventParam? param) => heard.Add($"A{id}");

    private void B(int id, KivEventParam? param) => heard.Add($"B{id}");
}
