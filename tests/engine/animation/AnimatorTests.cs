/*
 * Tests the Animator, which plays states written as YAML, and the tweens that move a RectTransform
 * from code. Start builds a run from the two documents below and loads the popup, whose default
 * state is Open; a test may pass in altered states or another frame rate. AnimatedPopup receives
 * the events that the states name, and its tick count is what the tests read back.
 */
using Duskwhistle.Tools;

namespace Duskwhistle.Tests;

public sealed class AnimatorTests
{
    /// <summary>
    /// Offsets are added to the card's own position of 50, so Open starts it at -50. Close names
    /// Hide before Tick at the same moment, to show that hiding the popup stops the events after
    /// it.
    /// </summary>
    private const string States = """
        type: AnimatorData
        States:
          Open:
            Parts:
              Card: {Offset: [[0, [0, -100]], [1, 0, In]], Active: [[0, false], [0.25, true]]}
          Close:
            Parts:
              .: {Opacity: [[0, 1], [0.5, 0]]}
            Events: [[0.5, Hide], [0.5, Tick]]
          Beat: {Loop: true, Length: 0.1, Events: [[0, Tick]]}
        """;

    private const string Popup = """
        children:
          - name: Popup
            Animator: {Data: animations/test, Default: Open}
            AnimatedPopup: {}
            children: [{name: Card, RectTransform: {Position: [0, 50]}}]
        """;

    [Fact]
    public void A_popup_opens_when_enabled_closes_by_an_event_and_opens_again_unfaded()
    {
        using TestRun run = Start();
        SceneObject popup = Scenes.Find("Popup")!;
        RectTransform card = popup.Find("Card")!.Require<RectTransform>();
        Assert.False(card.SceneObject.Active);
        run.Step(29);
        // A quarter of the way from -50 to 50: easing In at half the time gives 0.5 squared.
        Assert.Equal(-25, card.Position.Y, 0.01);
        Assert.True(card.SceneObject.Active);

        // A second click on "close" must not put the end off.
        popup.Require<Animator>().Play("Close");
        run.Wait(0.25);
        // Had this restarted Close, it would be only half-way after the next wait, and the popup
        // still active.
        popup.Require<Animator>().Play("Close");
        run.Wait(0.25);
        Assert.Equal((false, 0), (popup.Active, popup.Require<AnimatedPopup>().Ticks));

        popup.Active = true;
        // No frame has passed since the popup was enabled, so the first pose must apply at once.
        // Open has no Opacity of its own; the alpha of 1 shows that the fade of Close was undone.
        Assert.Equal((1, -50), (popup.Require<CanvasGroup>().Alpha, card.Position.Y));
        run.Wait(2);
        Assert.Equal(50, card.Position.Y);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(8)]
    public void A_loop_raises_each_event_once_a_round_at_any_frame_rate(int framesPerSecond)
    {
        using TestRun run = Start(framesPerSecond: framesPerSecond);
        SceneObject popup = Scenes.Find("Popup")!;
        popup.Require<Animator>().Play("Beat");
        double start = Time.Now;
        run.RunUntil(() => Time.Now - start > 1.04);
        // One tick at the start and one for each full 0.1 seconds; the extra 0.001 absorbs
        // rounding. At 60 frames the loop ends at 1.05 seconds with 11 ticks, at 8 frames at 1.125
        // with 12, though there a frame is longer than a round.
        Assert.Equal((int)(((Time.Now - start) * 10) + 1.001), popup.Require<AnimatedPopup>().Ticks);
    }

    [Theory]
    [InlineData("Card:", "Cart:", "animates \"Cart\"")]
    [InlineData("Hide]", "Hid]", "no component here has a public method Hid()")]
    [InlineData("Open:", "Opens:", "there is no state \"Open\"")]
    [InlineData("[0.25, true]", "[-1, true]", "the times of Open must rise")]
    [InlineData("Length: 0.1", "Length: 0", "Beat loops, but has no length")]
    [InlineData("Opacity", "Fill", "Popup has no Image")]
    public void A_mistake_in_an_animation_fails_the_build(string right, string wrong, string reason) =>
        Assert.Contains(reason, Assert.Throws<ContentException>(() => Start(States.Replace(right, wrong))).Message);

    [Fact]
    public void A_tween_lands_exactly_and_gives_way_to_the_next()
    {
        using var run = new TestRun();
        RectTransform card = RectTransform.Of(new SceneObject("Card"));
        card.MoveTo(new Vector3(100, 0, 5), 1, Ease.Linear);
        run.Wait(0.5);
        Assert.Equal(50, card.Position.X, 0.01);
        run.Wait(0.5);
        Assert.Equal(new Vector3(100, 0, 5), card.Position3D);

        card.MoveTo(new Vector2(900), 1);
        // With no duration this must win over the move to 900 just begun, and a two-dimensional
        // target must leave Z at 5.
        card.MoveTo(new Vector2(7), 0);
        run.Wait(0.5);
        Assert.Equal(new Vector3(7, 7, 5), card.Position3D);
    }

    private static TestRun Start(string states = States, int framesPerSecond = 60)
    {
        var run = new TestRun(new RunOptions
        {
            FramesPerSecond = framesPerSecond,
            Documents = { ["animations/test"] = states, ["scenes/Test"] = Popup },
        });
        run.Load("Test");
        return run;
    }
}

/// <summary>
/// The documents name this class and its methods in text, so renaming them here breaks the states
/// above.
/// </summary>
public sealed class AnimatedPopup : Component
{
    public int Ticks { get; private set; }

    public void Tick() => Ticks++;

    public void Hide() => SceneObject.Active = false;
}
