/*
 * Drives toggles, a slider, an input field and a scrolled grid through simulated clicks, drags and
 * typing, then checks their values and where their parts lie on screen. The tests load the same
 * Gallery scene into a run of their own and look controls up by name through Part and AreaOf, so
 * renaming or moving an object there changes what they find. CanvasDrawingTests also draws
 * Gallery, to measure allocation at rest.
 */
namespace Duskwhistle.Tests;

public sealed class ControlTests
{
    /// <summary>A scene with one of every control.</summary>
    public const string Gallery = """
        children:
          - name: Gallery
            Canvas: {}
            children:
              - {RectTransform: {Stretch: true}, Image: {Sprite: ui/panel}}
              - name: Story
                RectTransform: {Position: [0, 880], Pivot: [0.5, 1], Size: [900, 0]}
                ContentFitter: {}
                Text:
                  Value: 黄昏时分，<b>哨音</b>响起。<i>Pull the pins</i> in <color=#e5484d>order</color>，<size=70>救出</size>公主！
                  Color: "#5a3320"
                  Align: TopLeft
              - name: Go
                RectTransform: {Position: [-240, 600], Size: [400, 140]}
                Image: {Sprite: ui/button/green}
                Button: {}
                children: [{RectTransform: {Position: [0, 8]}, Text: {Value: 开始游戏, FontSize: 60, Outline: 5}}]
              - RectTransform: {Position: [130, 600], Size: 140}
                Image: {Sprite: ui/icon/trophy, Fill: 0.6, FillFrom: Bottom}
              - {name: Photo, RectTransform: {Position: [350, 600], Size: 160}, TextureImage: {}}
              - name: Name
                RectTransform: {Position: [0, 420], Size: [880, 120]}
                Image: {Sprite: ui/card/plain}
                InputField: {Label: Typed, Placeholder: Hint, Caret: Caret, CharacterLimit: 4}
                children:
                  - {name: Typed, RectTransform: {Stretch: true, Size: -60}, Text: {Align: Left, Color: "#5a3320"}}
                  - {name: Hint, Text: {Value: 请输入名字, Color: "#5a332080"}}
                  - {name: Caret, RectTransform: {Size: [4, 56]}, Image: {Color: "#5a3320"}}
              - name: Choices
                ToggleGroup: {}
                children:
                  - name: Easy
                    position: [-200, 260]
                    Image: {Sprite: ui/button/round}
                    Toggle: {IsOn: true, Group: Choices, Mark: Tick}
                    children: [{name: Tick, Image: {Sprite: ui/icon/tick}}]
                  - name: Hard
                    position: [200, 260]
                    Image: {Sprite: ui/button/round}
                    Toggle: {Group: Choices, Mark: Tick}
                    children: [{name: Tick, Image: {Sprite: ui/icon/tick}}]
              - name: Volume
                RectTransform: {Position: [0, 100], Size: [800, 48]}
                Image: {Sprite: ui/bar/track}
                Slider: {Value: 4, Max: 10, WholeNumbers: true, Fill: Level, Handle: Knob}
                children:
                  - {name: Level, RectTransform: {Stretch: true, Size: -14}, Image: {Sprite: ui/bar/fill}}
                  - {name: Knob, RectTransform: {Size: [90, 42]}, Image: {Sprite: ui/icon/coin}}
              - name: Shelf
                RectTransform: {Position: [-40, -400], Size: [800, 700]}
                Image: {Sprite: ui/card/dim}
                ScrollArea: {Content: Grid}
                children:
                  - name: Grid
                    RectTransform: {AnchorMin: [0, 1], AnchorMax: 1, Pivot: [0, 1]}
                    GridArrangement: {CellSize: [360, 300], Spacing: 20, Padding: 30}
                    ContentFitter: {}
                    children:
                      - {Image: {Sprite: ui/treasure/1, PreserveAspect: true}}
                      - {Image: {Sprite: ui/treasure/2, PreserveAspect: true}, active: false}
                      - {Image: {Sprite: ui/treasure/3, PreserveAspect: true}, name: Second}
                      - {Image: {Sprite: ui/treasure/4, PreserveAspect: true}, name: Third}
                      - {Image: {Sprite: ui/treasure/5, PreserveAspect: true}}
                      - {Image: {Sprite: ui/treasure/6, PreserveAspect: true}}
              - name: Bar
                RectTransform: {Position: [410, -400], Size: [40, 700]}
                Image: {Color: "#6e3b25"}
                Scrollbar: {From: Top, Area: Shelf, Handle: Thumb}
                children: [{name: Thumb, RectTransform: {Size: -10}, Image: {Color: "#ffc93c"}}]
        """;

    [Fact]
    public void A_group_keeps_exactly_one_toggle_on_unless_it_allows_none()
    {
        using var run = TestRun.InScene(Gallery);
        int changes = 0;
        Part<Toggle>("Easy").OnChanged.AddListener(() => changes++);
        // The first click turns Hard on and Easy off, which is Easy's one change. The second may
        // not turn Hard off, since the group must keep one on.
        run.Click("Hard");
        run.Click("Hard");

        Assert.Equal(("Hard", 1), (Part<ToggleGroup>("Choices").Chosen?.Name, changes));
        // Both marks are called Tick, and Scenes.Find passes over inactive objects, so the one it
        // finds belongs to the toggle that is on. With none on, it finds nothing, as checked
        // below.
        Assert.Equal("Hard", Scenes.Find("Tick")!.Parent!.Name);

        Part<ToggleGroup>("Choices").AllowsNone = true;
        run.Click("Hard");
        Assert.Null(Scenes.Find("Tick"));
    }

    [Fact]
    public void A_slider_follows_the_finger_in_steps_and_stops_at_its_end()
    {
        using var run = TestRun.InScene(Gallery);
        Slider slider = Part<Slider>("Volume");
        Rect track = AreaOf("Volume");
        Assert.Equal(4, slider.Value);

        // 0.72 of a range of 10 is 7.2, which whole numbers turn into 7. The knob then sits at 0.7
        // of the track, not under the finger at 0.72.
        run.Click(track.At(new Vector2(0.72f, 0.5f)));
        Assert.Equal(7, slider.Value);
        Assert.Equal(track.At(new Vector2(0.7f)).X, AreaOf("Knob").Center.X, 0.01);

        run.Drag(AreaOf("Knob").Center, Screen.Size);
        // The finger ends at the screen's corner, far past the track, so the value stops at 10.
        // Level then stretches over the whole 800, less the 14 of its negative Size: 786.
        Assert.Equal((10, 786), (slider.Value, AreaOf("Level").Width));
    }

    [Fact]
    public void An_input_field_takes_keys_only_between_a_click_and_enter_or_a_press_elsewhere()
    {
        using var run = TestRun.InScene(Gallery);
        InputField field = Part<InputField>("Name");
        int submits = 0;
        field.OnSubmit.AddListener(() => submits++);
        // Nothing has been clicked yet, so these keys must be lost.
        Type("no");
        run.Click("Name");
        // Traced key by key: a backspace on the empty field does nothing; the next removes the
        // emoji whole, though it is two chars; "<b>" brings the value to the limit of 4, so "more"
        // is dropped; Enter submits and ends typing, so "no" is lost. Four glyphs in the label
        // mean that the typed tag is shown as text, not read as markup.
        Type("\b骑😀\b<b>more\nno");
        Assert.Equal(("骑<b>", 4, 1), (field.Value, field.Label!.Layout.Glyphs.Length, submits));

        run.Click("Name");
        // Pressing another control ends typing without Enter, so the backspace below must leave
        // the value alone.
        run.Click("Go");
        Type("\b");
        Assert.Equal("骑<b>", field.Value);
        Assert.Null(Scenes.Find("Hint"));

        // Keys are only queued by Input.Type; the step lets the field receive them.
        void Type(string keys)
        {
            run.Runtime.Input.Type(keys);
            run.Step();
        }
    }

    [Fact]
    public void A_fitted_grid_scrolls_with_its_scrollbar_and_the_scrollbar_with_it()
    {
        using var run = TestRun.InScene(Gallery);
        // Shelf spans x 100 to 900 and y 210 to 910. Past the padding of 30, the second column
        // starts at 130 + 360 + 20 = 510, and the first row lies at 880 - 300 = 580. The inactive
        // cell takes no place, so Second is second.
        Assert.Equal(new Rect(510, 580, 360, 300), AreaOf("Second"));
        Assert.Equal(new Rect(130, 260, 360, 300), AreaOf("Third"));
        // Five active cells in two columns make three rows: 3 × 300 + 2 × 20 + 2 × 30 = 1000.
        Assert.Equal(1000, AreaOf("Grid").Height);
        Assert.Equal(Part<Text>("Story").Layout.Size.Y, AreaOf("Story").Height);

        // The view shows 700 of 1000, so the thumb takes 70% of the 700 bar and can travel 210.
        // Half of that, 105, scrolls half of the 300 hidden: 150.
        run.Drag(AreaOf("Thumb").Center, AreaOf("Thumb").Center - new Vector2(0, 105));
        Assert.Equal(150, Part<ScrollArea>("Shelf").Offset.Y, 0.1);

        Part<ScrollArea>("Shelf").Offset = new Vector2(0, 300);
        run.Step();
        // An offset of 300 is the end of the content, so the thumb rests on the bar's bottom,
        // inset by half of its Size of -10.
        Assert.Equal(AreaOf("Bar").Y + 5, AreaOf("Thumb").Y, 0.1);
    }

    private static T Part<T>(string name)
        where T : class => Scenes.Find(name)!.Require<T>();

    private static Rect AreaOf(string name) => Part<RectTransform>(name).ScreenArea;
}
