/*
 * Tests which control a pointer reaches and when a press counts as a click, a drag or a fling. The
 * Stack scene piles buttons of different sizes on the screen's centre in two canvases, and List
 * holds a long column of rows in a scroll area. Tests load one of them, usually attach
 * RecordClicks before touching anything, then send input through the run and compare the names
 * clicked or the scroll offset.
 */
namespace Duskwhistle.Tests;

public sealed class PointerTests
{
    private const string Stack = """
        children:
          - name: Upper
            Canvas: {SortingOrder: 2}
            CanvasGroup: {}
            children:
              - name: Front
                RectTransform: {Size: 200}
                Button: {}
                children: [{name: Icon, RectTransform: {Size: 50}, Image: {}}]
              - {name: Caption, RectTransform: {Size: 200}, Text: {Value: 提示}}
          - name: Lower
            Canvas: {SortingOrder: 1}
            children:
              - {name: Back, RectTransform: {Size: 600}, Button: {}}
              - {name: Middle, RectTransform: {Size: 400}, Button: {}}
        """;

    private const string List = """
        children:
          - Canvas: {}
            children:
              - name: List
                RectTransform: {Size: [400, 600]}
                ScrollArea: {Content: Rows}
                children:
                  - name: Rows
                    RectTransform: {Anchor: [0, 1], Pivot: [0, 1], Size: [400, 3000]}
                    children:
                      - {name: Seen, RectTransform: {Anchor: [0.5, 1], Position: [0, -500], Size: 100}, Button: {}}
                      - {name: Hidden, RectTransform: {Anchor: [0.5, 1], Position: [0, -800], Size: 100}, Button: {}}
        """;

    /// <summary>
    /// The screen's centre, where everything in Stack overlaps; not to be confused with the button
    /// called Middle.
    /// </summary>
    private static readonly Vector2 Middle = Screen.Size / 2;

    /// <summary>
    /// Each row holds a name, a change to make to Stack and the buttons then clicked. A locked
    /// control still covers what is beneath, so nothing is clicked; one that lets the pointer
    /// through, is switched off or has no size gives way to Middle. The unchanged case shows that
    /// neither Icon nor Caption keeps the click from Front. The actions look objects up when
    /// invoked, so they must run after the scene is loaded.
    /// </summary>
    public static TheoryData<string, Action, string> Obstacles => new()
    {
        { "none", () => { }, "Front" },
        { "button locked", () => Part<Button>("Front").Interactable = false, "" },
        { "group locked", () => Part<CanvasGroup>("Upper").Interactable = false, "" },
        { "group lets through", () => Part<CanvasGroup>("Upper").BlocksPointer = false, "Middle" },
        { "hit tester off", () => Part<HitTester>("Upper").Enabled = false, "Middle" },
        { "canvas off", () => Part<Canvas>("Upper").Enabled = false, "Middle" },
        { "orders swapped", () => Part<Canvas>("Upper").SortingOrder = 0, "Middle" },
        { "nested canvas", () => Scenes.Find("Back")!.Add<Canvas>().SortingOrder = 3, "Back" },
        { "scaled to nothing", () => Scenes.Find("Front")!.Transform.LocalScale = Vector2.Zero, "Middle" },
        { "gameplay captured", () => Input.IsCaptured = true, "Front" },
    };

    [Theory]
    [MemberData(nameof(Obstacles), DisableDiscoveryEnumeration = true)]
    public void A_click_reaches_only_the_topmost_control(string situation, Action arrange, string expected)
    {
        using var run = TestRun.InScene(Stack);
        List<string> clicks = RecordClicks();
        arrange();
        run.Click(Middle);
        // The situation is compared with itself so that a failure message names the row.
        Assert.Equal((situation, expected), (situation, string.Join(' ', clicks)));
    }

    [Fact]
    public void Letting_go_elsewhere_or_during_a_scene_change_is_no_click()
    {
        using var run = TestRun.InScene(Stack);
        List<string> clicks = RecordClicks();
        // Front reaches 100 from the centre, so 150 is outside it but still on Middle; neither
        // button may count this as a click.
        run.Drag(Middle, Middle + new Vector2(150, 0));

        run.Runtime.Input.Move(Middle);
        run.Runtime.Input.Press();
        // The press has to be processed before the scene changes, or there would be no held button
        // to lose.
        run.Step();
        Assert.True(Part<Button>("Front").IsPressed);
        Scenes.Load("Test");
        run.Runtime.Input.Release();
        run.Step();

        Assert.Empty(clicks);
    }

    [Fact]
    public void A_list_clips_its_buttons_and_a_drag_on_one_scrolls_without_clicking()
    {
        using var run = TestRun.InScene(List);
        List<string> clicks = RecordClicks();
        // The list shows y 660 to 1260. Hidden is centred at 1260 - 800 = 460 and is clipped away;
        // Seen, at 760, is in view.
        run.Click("Hidden");
        run.Click("Seen");
        Vector2 seen = Part<RectTransform>("Seen").ScreenArea.Center;

        // A slow drag leaves little speed at release, so the offset ends close to the 300 dragged.
        // The 40 sideways must have no effect.
        run.Drag(seen, seen + new Vector2(40, 300), seconds: 1);

        Assert.Equal(["Seen"], clicks);
        Assert.Equal(seen.X, Part<RectTransform>("Seen").ScreenArea.Center.X);
        Assert.InRange(Part<ScrollArea>("List").Offset.Y, 299, 310);
    }

    [Fact]
    public void A_fling_glides_to_rest_and_neither_it_nor_the_wheel_passes_the_ends()
    {
        using var run = TestRun.InScene(List);
        ScrollArea list = Part<ScrollArea>("List");
        run.Drag(Middle, Middle + new Vector2(0, 200));
        run.Wait(3);
        float rest = list.Offset.Y;
        run.Wait(1);
        // The finger moved only 200, so the rest is glide; an equal offset a second later shows
        // that it has stopped.
        Assert.InRange(rest, 500, 1500);
        Assert.Equal(rest, list.Offset.Y);

        run.Runtime.Input.Move(Middle);
        // Rows of 3000 in a view of 600 can scroll at most 2400; a hundred notches either way
        // would overshoot both ends.
        foreach ((int notches, float end) in new[] { (-100, 2400f), (100, 0f) })
        {
            run.Runtime.Input.Scroll(notches);
            run.Step();
            Assert.Equal(end, list.Offset.Y, 0.01);
        }
    }

    private static T Part<T>(string name)
        where T : class => Scenes.Find(name)!.Require<T>();

    private static List<string> RecordClicks()
    {
        var clicks = new List<string>();
        // Listens only to the buttons that exist now, so call it after the scene is loaded and
        // before any input.
        foreach (Button button in Scenes.FindAll<Button>())
        {
            button.OnClick.AddListener(() => clicks.Add(button.Name));
        }

        return clicks;
    }
}
