/*
 * Tries pins, sliders and ropes in small rooms that are built from a few lines of scene text. Some
 * tests pull an item by name, while others click or drag on the screen at points converted from
 * the world by the main camera. The results are read from positions, from the beginMove flag of a
 * pin and from whether a pin or rope segment is still active.
 */
using Duskwhistle.Game;
using Duskwhistle.Tools;
using static Duskwhistle.Tests.Room;

namespace Duskwhistle.Tests;

public class PinAndRopeTests
{
    [Fact]
    public void A_pin_that_meets_another_goes_back_until_that_is_gone()
    {
        using Playtest game = With(Pin("bolt", -2, 1, 0, 1), Door(0.7));
        StickBarrier bolt = All<StickBarrier>()[0];
        game.Pull("bolt").Wait(3);
        Assert.Equal(-2, bolt.Transform.Position.X, 0.01);

        // The door has to go first; with the way clear, the same pull now takes the bolt out as
        // well.
        game.Pull("door").Wait(1).Pull("bolt").Wait(2);
        Assert.All(All<StickBarrier>(), pin => Assert.False(pin.SceneObject.Active));
    }

    [Fact]
    public void A_free_pin_goes_to_and_fro_and_counts_as_pulled_from_the_first_touch()
    {
        using Playtest game = With(
            "{template: templates/slider, name: s, StickBarrier: {key: true}, "
            + "SliderLayout: {Tip: [-2, 2], Handle: [0, 2], Travel: [2, 1]}}");
        Transform slider = The<StickBarrier>().Transform;
        game.Pull("s");
        // Checked before any waiting, because the slider must leave the list of pins still to be
        // pulled when it is touched, not when it arrives.
        Assert.Empty(GameManager.Instance.mapLevel.lstAllStick);

        game.Wait(2);
        // The tip starts at (-2, 2) and travels by (2, 1), which gives (0, 3); the second pull
        // brings it back to its start.
        Assert.InRange(Vector2.Distance(slider.Position, new Vector2(0, 3)), 0, 0.04);
        game.Pull("s-back").Wait(2);
        Assert.InRange(Vector2.Distance(slider.Position, new Vector2(-2, 2)), 0, 0.04);
    }

    [Fact]
    public void A_click_pulls_a_pin_but_not_behind_the_cover()
    {
        using Playtest game = With(Door(0));
        game.Load("MainGame");
        Vector2 ring = Camera.Main!.WorldToScreen(new Vector2(0, 3));
        // The level is not being played yet, so this click must do nothing. The same click counts
        // once IsPlaying holds.
        game.Click(ring);
        Assert.False(The<StickBarrier>().beginMove);

        game.RunUntil(() => GameManager.IsPlaying);
        game.Click(ring);
        Assert.True(The<StickBarrier>().beginMove);
    }

    /// <summary>
    /// The cases lie on both sides of the reach. For the rope, a stroke ending 0.25 beside it or
    /// passing 0.15 below its end cuts it, but one ending 0.4 away does not. For the ring, a stroke
    /// 0.45 above it or a plain click 0.4 above it works, but a stroke 0.6 above it does not.
    /// </summary>
    [Theory]
    [InlineData(-2.5, 4.3, -1.25, 4.3, "rope")]
    [InlineData(-1.8, 3.7, -0.2, 3.7, "rope")]
    [InlineData(-2.5, 4.3, -1.4, 4.3, null)]
    [InlineData(0.6, 2.45, 2.5, 2.45, "bolt")]
    [InlineData(1.5, 2.4, 1.5, 2.4, "bolt")]
    [InlineData(0.6, 2.6, 2.5, 2.6, null)]
    public void A_stroke_works_the_rope_or_pin_that_it_passes_within_a_fingers_breadth_of(
        float x0, float y0, float x1, float y1, string? worked)
    {
        // The rope hangs at x -1 from 4.4 to 3.85; the pin's ring is at (1.5, 2).
        using Playtest game = With(
            At("boulder", -1, 3.5, "name: load"), At("rope", -1, 4.4, "name: rope, RopeLayout: {Load: load}"),
            Pin("bolt", 0, 2, 1.5, 2));
        game.Wait(1);
        game.Drag(Camera.Main!.WorldToScreen(new Vector2(x0, y0)), Camera.Main.WorldToScreen(new Vector2(x1, y1)));

        // Distinct turns the inactive segments of a cut rope into one entry, so the comparison
        // also fails if anything besides the expected item was worked.
        string[] moved =
        [
            .. All<RopeNode>().Where(segment => !segment.SceneObject.Active).Select(_ => "rope").Distinct(),
            .. All<StickBarrier>().Where(pin => pin.beginMove).Select(pin => pin.SceneObject.Name),
        ];
        Assert.Equal(worked is null ? [] : [worked], moved);
    }

    [Theory]
    [InlineData("boulder")]
    [InlineData("falling-chest")]
    [InlineData("sword")]
    public void A_load_hangs_still_until_its_own_rope_is_cut(string load)
    {
        using Playtest game = With(
            At(load, -1, 2, "name: left"), At("rope", -1, 4.4, "name: a, RopeLayout: {Load: left}"),
            At("boulder", 1, 2, "name: right"), At("rope", 1, 4.4, "name: b, RopeLayout: {Load: right}"));
        // The height is taken from the object that carries the collider, which may be a child of
        // the load. The loads come in the order of their ropes, with the left one first.
        Transform[] loads =
            [.. All<RopeLayout>().Select(rope => rope.Load!.SceneObject.GetInChildren<Collider>()!.Transform)];
        game.Wait(4);
        Assert.All(loads, each => Assert.Equal(2, each.Position.Y, 0.08));

        game.Pull("a").Wait(2);
        Assert.InRange(loads[0].Position.Y, -0.05, 0.5);
        Assert.Equal(2, loads[1].Position.Y, 0.08);
    }
}
