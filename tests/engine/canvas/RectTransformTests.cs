/*
 * Checks the screen rectangles that RectTransform derives from anchors, pivot, position and size,
 * on a screen of 1080 by 1920 with y pointing up. Tests change one property and read ScreenArea at
 * once, without stepping the run, so the layout must be up to date on demand.
 */
namespace Duskwhistle.Tests;

public sealed class RectTransformTests
{
    private const string Scene = """
        children:
          - name: Screen
            Canvas: {}
            children:
              - name: Bar
                RectTransform: {AnchorMin: [0, 1], AnchorMax: 1, Pivot: [0.5, 1], Size: [0, 200]}
                children:
                  - {name: Corner, RectTransform: {Anchor: [1, 0], Position: [-60, 50], Size: 100}}
                  - {name: Inset, active: false, RectTransform: {Stretch: true, Size: -20}}
                  - {name: Loose, position: [10, 20], Image: {}, RectTransform: {Size: 40}}
        """;

    /// <summary>
    /// Searches below the first root, which also finds the inactive Inset.
    /// </summary>
    private static RectTransform Part(string name) => Scenes.Roots[0].Find(name)!.Require<RectTransform>();

    [Fact]
    public void Rectangles_are_laid_out_from_anchors_and_follow_their_parent_even_while_inactive()
    {
        using var run = TestRun.InScene(Scene);
        // Stretched along the top edge: the full width, and 200 down from 1920. Corner is then
        // centred at the bar's lower right plus (-60, 50), which is (1020, 1770), and Inset loses
        // 10 on each side.
        Assert.Equal(new Rect(0, 1720, 1080, 200), Part("Bar").ScreenArea);
        Assert.Equal(new Rect(970, 1720, 100, 100), Part("Corner").ScreenArea);
        Assert.Equal(new Rect(10, 1730, 1060, 180), Part("Inset").ScreenArea);
        Assert.Equal(new Vector2(550, 1840), Part("Loose").ScreenArea.Center);

        // Moves only the lower left corner, to (0, 1920) + (80, -400) = (80, 1520), while the
        // upper right stays. Corner hangs on the bottom edge and drops by 200; Inset grows with
        // the bar.
        Part("Bar").OffsetMin = new Vector2(80, -400);

        Assert.Equal(new Rect(970, 1520, 100, 100), Part("Corner").ScreenArea);
        Assert.Equal(new Rect(90, 1530, 980, 380), Part("Inset").ScreenArea);
    }

    [Fact]
    public void Moving_the_object_moves_its_rectangle_and_a_clone_lies_on_its_original()
    {
        using var run = TestRun.InScene(Scene);
        // The world's origin is the screen's centre here, so a size of 10 around (540, 960) starts
        // at (535, 955).
        Part("Corner").Transform.Position = Vector2.Zero;
        Part("Corner").Size = new Vector2(10);

        Assert.Equal(new Rect(535, 955, 10, 10), Part("Corner").ScreenArea);
        // Cloned under the bar's own parent, so equal local values must give equal places.
        SceneObject copy = Part("Bar").SceneObject.Clone(Scenes.Roots[0]);
        Assert.Equal(Part("Corner").ScreenArea, copy.Find("Corner")!.Require<RectTransform>().ScreenArea);
    }

    [Fact]
    public void A_scaler_makes_a_canvas_of_another_size_fill_the_screen()
    {
        using var run = TestRun.InScene("""
            children:
              - Canvas: {}
                CanvasScaler: {ReferenceSize: [540, 960]}
                children: [{name: Corner, RectTransform: {Anchor: 1, Pivot: 1, Size: 50}}]
            """);
        // The reference size is half the screen, so lengths double and 50 becomes 100.
        Assert.Equal(new Rect(980, 1820, 100, 100), Part("Corner").ScreenArea);
    }
}
