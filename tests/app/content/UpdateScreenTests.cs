/*
 * Checks what the start screen tells the player. One test sends the progress and state events by
 * hand and reads the screen's fields straight after. The other lets the game run from InitScene
 * into Starter and looks whether a frame rate display is still there.
 */
using Duskwhistle.Content;
using Duskwhistle.Core;
using Duskwhistle.Tools;

namespace Duskwhistle.Tests;

public sealed class UpdateScreenTests
{
    /// <summary>
    /// The text gives the total, not what is done, and K gives way to M only above 1048576 bytes.
    /// So 6000 bytes read 5.86K, with the bar at 3000 / 6000 = 0.5; a total of 0 counts as a full
    /// bar.
    /// </summary>
    [Theory]
    [InlineData(6000, 3000, "5.86K", 0.5f)]
    [InlineData(1048576, 0, "1024.00K", 0)]
    [InlineData(1048577, 1048577, "1.00M", 1)]
    [InlineData(0, 0, "0.00K", 1)]
    public void Progress_shows_the_whole_size_and_a_bar_until_the_next_state(
        long total, long done, string size, float fill)
    {
        using var run = new TestRun();
        run.Runtime.Start("InitScene");
        UIVersionManager screen = Scenes.FindAll<UIVersionManager>().Single();

        KivEventManager.Inst.SendEventNow(
            EventID.Event_OnUpdateProgress,
            new OnUpdateProgressParam { totalUpdateSize = total, nowUpdatedSize = done });
        Assert.Equal($"正在更新资源 ({size})", screen.mStateText.Value);
        Assert.Equal((fill, true), (screen.progressImage.Fill, screen.bar.Active));

        KivEventManager.Inst.SendEventNow(EventID.Event_OnVersionState, new OnVersionStateParam { state = "更新完成" });
        Assert.Equal(("更新完成", false), (screen.mStateText.Value, screen.bar.Active));
    }

    [Theory]
    [InlineData(Platform.Editor, true)]
    [InlineData(Platform.Android, false)]
    public void Only_a_development_channel_goes_on_showing_the_frame_rate(Platform platform, bool shown)
    {
        using var run = new TestRun(new RunOptions
        {
            Platform = platform,
            FramesPerSecond = 30,
            Documents = { ["scenes/Starter"] = "children: []" },
        });
        run.Load("InitScene");
        run.Await(() => Scenes.CurrentName == "Starter");
        // The display needs some frames to measure; where there is none, the lookup below gives
        // null.
        run.Wait(1);

        Assert.Equal(shown ? "帧率 30" : null, Scenes.FindAll<FrameRateDisplay>().SingleOrDefault()?.Label.Value);
    }
}
