/*
 * Loads the first scene with a play-time service in place and checks how its gate treats the
 * answer codes. One test scripts the service in C#, so that it can record when it is asked; the
 * other gives the answers through a setting and looks at the dialog that follows. Both create the
 * run first and then load Launch.FirstScene, whose gate makes the checks.
 */
using Duskwhistle.Services;
using Duskwhistle.Tools;

namespace Duskwhistle.Tests;

public class GateTests
{
    [Fact]
    public void The_gate_checks_again_after_a_delay_and_says_that_play_begins_before_it_opens()
    {
        using var run = new TestRun(new RunOptions { Settings = { ["PlayTimeClientId"] = "client" } });
        // The code 9002 makes the gate ask again 0.3 seconds later, so three of them put the
        // fourth check at 1.2 seconds; 500 then opens it.
        var service = new ScriptedService(9002, 9002, 9002, 500);
        Sdks.PlayTime = service;
        run.Load(Launch.FirstScene);
        double began = Time.Now;
        AddictionController gate = Scenes.FindAll<AddictionController>().Single();

        Assert.True(run.RunUntil(() => Scenes.CurrentName == "InitScene"));
        Assert.Equal(new PlayTimeOptions("client", true, true, false), service.Options);
        Assert.Equal([0.3, 0.6, 0.9, 1.2], service.Checks.Select(time => Math.Round(time - began, 1)));
        Assert.Equal(1.2, gate.WaitedSeconds, 0.05);
        Assert.True(service.EnteredAtTheGate);
    }

    [Theory]
    [InlineData("9002,1030", "初始化返回，Code: 1030", "1030")]
    [InlineData("soon", "异常了： PlayTimeAnswers must be", "PlayTimeAnswers")]
    public void Any_other_answer_holds_the_player_at_a_dialog(string answers, string logged, string shown)
    {
        using var run = new TestRun(new RunOptions { Settings = { ["PlayTimeAnswers"] = answers } });
        run.Load(Launch.FirstScene);
        run.Wait(10);

        Assert.Equal(Launch.FirstScene, Scenes.CurrentName);
        Assert.True(run.Logged(logged));
        Assert.Contains(shown, Scenes.FindAll<PlayTimeNotice>().Single().Message.Value, StringComparison.Ordinal);
        run.Click("Quit");
        Assert.True(run.Runtime.QuitRequested);
    }

    private sealed class ScriptedService(params int[] codes) : IPlayTimeSdk
    {
        private Action<PlayTimeResult> answer = null!;

        public PlayTimeOptions? Options { get; private set; }

        public List<double> Checks { get; } = [];

        public bool EnteredAtTheGate { get; private set; }

        public void Initialise(PlayTimeOptions options, Action<PlayTimeResult> onResult, Action<string> onError) =>
            (Options, answer) = (options, onResult);

        public void StartCheck(bool useOwnLogin, string userId)
        {
            Assert.Equal((false, Application.DeviceId), (useOwnLogin, userId));
            // Recorded before answering, because the count picks the code: the first check reads
            // codes[0]. A check beyond the end of the script would throw.
            Checks.Add(Time.Now);
            answer(new PlayTimeResult(codes[Checks.Count - 1]));
        }

        /// <summary>
        /// True only if the call comes before the scene change has begun.
        /// </summary>
        public void EnterGame() => EnteredAtTheGate = !Scenes.IsChanging;
    }
}
