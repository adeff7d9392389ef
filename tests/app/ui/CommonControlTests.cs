/*
 * Checks three small controls, each in a run of its own: a button whose face gives way while
 * pressed, a fill bar and a turning loader.
 */
using Duskwhistle.UI;

namespace Duskwhistle.Tests;

public sealed class CommonControlTests
{
    [Fact]
    public void A_common_button_flattens_while_pressed_and_raises_the_event_that_it_holds_at_the_click()
    {
        using var run = TestRun.InScene("""
            children:
              - Canvas: {}
                RectTransform: {Size: 200}
                Button: {}
                CommonButton: {btn: ., clickerTrans: Face}
                children: [{name: Face, RectTransform: {Stretch: true, Position: [0, 8], Size: -10}}]
            """);
        CommonButton button = Scenes.FindAll<CommonButton>().Single();
        Rect raised = button.clickerTrans!.ScreenArea;
        int clicks = 0;
        // Assigned after the scene was loaded, so the button has to look up its event at the click
        // and not keep the one it started with.
        button.onClick = new Signal();
        button.onClick.AddListener(() => clicks++);

        run.Runtime.Input.Move(Screen.Size / 2);
        run.Runtime.Input.Press();
        run.Step();
        Assert.Equal(button.btn!.RectTransform.ScreenArea, button.clickerTrans.ScreenArea);
        run.Runtime.Input.Release();
        run.Step();
        Assert.Equal((raised, 1), (button.clickerTrans.ScreenArea, clicks));
    }

    /// <summary>
    /// The background width is cut to 301 before it is multiplied, and the product is cut toward
    /// zero: 0.5 gives 150.5 and then 150, 2 gives 602 and not 603, and -0.5 gives -150.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 150)]
    [InlineData(2, 602)]
    [InlineData(-0.5f, -150)]
    public void A_fill_bar_truncates_and_does_not_clamp(float value, float width)
    {
        using var run = TestRun.InScene("""
            children:
              - RectTransform: {Size: [301.9, 40]}
                KivHFillBar: {mBackground: ., mFill: Fill}
                children: [{name: Fill, RectTransform: {Size: 30}}]
            """);
        KivHFillBar bar = Scenes.FindAll<KivHFillBar>().Single();
        bar.SetValue(value);
        Assert.Equal(new Vector2(width, 30), bar.mFill.Size);
    }

    [Fact]
    public void A_loader_turns_in_game_time()
    {
        using var run = new TestRun();
        Transform loader = new SceneObject("Loader").Add<LoaderRotation>(added => added.rotateSpeed = 90).Transform;
        Time.Scale = 0.5f;
        run.Wait(1);
        // 90 degrees a second for 1 second at half speed gives 45.
        Assert.Equal(45, loader.LocalRotation, 0.01);
    }
}
