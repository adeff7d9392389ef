/*
 * Checks which analytics reports reach the local file and in what order. Mission reports are
 * written even before a session starts, while a custom event sent too early is lost.
 */
using Duskwhistle.Services;

namespace Duskwhistle.Tests;

public class KivAnalystTests
{
    [Fact]
    public void Only_custom_events_wait_for_the_one_session_which_ends_with_the_run()
    {
        using var run = new TestRun();
        KivAnalyst analyst = KivAnalyst.Inst;
        analyst.Init(new TalkingDataModuleData("", "nowhere"));
        analyst.TrackEvent("too early");
        analyst.OnBeginLevel(-7);
        analyst.Init(new TalkingDataModuleData("app", "store"));
        // The session that is already running stays: the file shows one session-start, with app
        // and store.
        analyst.Init(new TalkingDataModuleData("other", "other"));
        analyst.TrackEvent("两\n行");
        analyst.OnFailedLevel(7);
        analyst.OnCompleteLevel(7);
        analyst.OnReward(100, "level");
        // The restart ends the session, so session-end is in the file before it is read.
        run.Restart();

        Assert.Equal(
            [
                "mission-begin -7", "session-start app store True", $"profile {Application.DeviceId}", "event 两\n行",
                "mission-fail 7", "mission-complete 7", "reward 100 level", "session-end",
            ],
            AnalyticsFile.Reports(run.Host.DataFolder));
    }

    [Fact]
    public void A_file_that_cannot_be_written_costs_one_warning()
    {
        using var run = new TestRun();
        // A folder in the file's place makes the writes fail; two reports must still log just one
        // warning.
        Directory.CreateDirectory(Path.Combine(run.Host.DataFolder, LocalAnalytics.FileName));
        KivAnalyst.Inst.OnBeginLevel(1);
        KivAnalyst.Inst.OnCompleteLevel(1);

        Assert.Equal(LogType.Warning, Assert.Single(run.Messages).Type);
    }
}
