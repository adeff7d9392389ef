using System.Text.Json;
using Duskwhistle.Game;
using Duskwhistle.Services;
using Duskwhistle.Tools;

namespace Duskwhistle.Tests;

/// <summary>Videos in the real window, from the start of the game and with a real mouse.</summary>
public sealed class RewardedVideoWindowTests : IDisposable
{
    private readonly WindowedGame game = new();

    // Where things are, as a run without a window finds them.
    private readonly Dictionary<string, Vector2> buttons = [];
    private readonly Dictionary<string, (Vector2 From, Vector2 To)> strokes = [];

    public RewardedVideoWindowTests()
    {
        using Playtest guide = Playtest.Level("first-gems");
        Survey("gems", "Result/Bonus", "Result/Next");
        guide.Begin("quench");
        Survey("gate", "Result/Skip", "Result/Retry");
        guide.Load("MainMenu");
        HouseClip.TryPlay(_ => { });
        Locate("Play", "CloseClip");

        void Survey(string pin, params string[] paths)
        {
            Target target = guide.Walkthrough.Targets.Single(each => each.Name == pin);
            Camera camera = Camera.Main!;
            strokes[pin] = (Place(camera.WorldToScreen(target.From)), Place(camera.WorldToScreen(target.To)));
            guide.Pull(pin).RunToResult();
            guide.Wait(3);
            Locate(paths);
        }

        void Locate(params string[] paths) => Array.ForEach(
            paths, path => buttons[path] = Place(Scenes.Find(path)!.Require<RectTransform>().ScreenArea.Center));

        static Vector2 Place(Vector2 pixel) => new(pixel.X / Screen.Width, 1 - (pixel.Y / Screen.Height));
    }

    private List<string> Reports => AnalyticsFile.Reports(game.DataFolder);

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_bonus_closed_early_gives_nothing_and_watched_pays_once()
    {
        PlayToResult(level: 0, "gems");
        CloseEarlyThenWatch("Result/Bonus", clipBegins: "PlayStart");
        AwaitReport("mission-begin 2");

        Assert.Equal((1, 400), CloseAndReadProgress());
    }

    [Fact]
    public void With_the_first_network_failing_the_second_plays_for_a_replay_and_for_a_skip()
    {
        int level = Array.IndexOf(Playtest.LevelNames(), "quench");
        PlayToResult(level, "gate", "--set", "MediationStandIn=no-fill");
        CloseEarlyThenWatch("Result/Retry", clipBegins: "展示广告: Unity");
        AwaitReport($"mission-begin {level + 1}");
        Finish("gate");
        CloseEarlyThenWatch("Result/Skip", clipBegins: "展示广告: Unity");
        AwaitReport($"mission-begin {level + 2}");

        Assert.Equal((level + 1, 0), CloseAndReadProgress());
        Assert.Equal(2, Reports.Count(report => report == "event video-watched"));
    }

    [Fact]
    public void With_both_networks_failing_the_panel_still_works()
    {
        PlayToResult(level: 0, "gems", "--set", "MediationStandIn=fail", "--set", "VideoAdStandIn=fail");
        Press("Result/Bonus", until: "找不到下一个广告商");
        Press("Result/Next", until: "Scene loaded: MainGame");

        Assert.Equal((1, 100), CloseAndReadProgress());
    }

    private void PlayToResult(int level, string pin, params string[] options)
    {
        var progress = new Dictionary<string, int> { [Utils.LEVEL_KEY] = level, [Utils.REAL_INDEX_LEVEL_PLAY] = level };
        File.WriteAllText(Path.Combine(game.DataFolder, Prefs.FileName), JsonSerializer.Serialize(progress));
        game.Start(options).WaitForScene("MainMenu");
        Press("Play", until: "Scene loaded: MainGame");
        Finish(pin);
    }

    // A stroke counts only once the cover is open, so it is repeated.
    private void Finish(string pin)
    {
        int Results() => Reports.Count(report => report.Split(' ')[0] is "mission-complete" or "mission-fail");
        int before = Results();
        Repeat("the result", () => game.Drag(strokes[pin].From, strokes[pin].To), () => Results() > before);
    }

    private void CloseEarlyThenWatch(string button, string clipBegins)
    {
        Press(button, until: clipBegins);
        Click("CloseClip");
        AwaitReport("event video-not-watched");
        Press(button, until: clipBegins);
    }

    // A button can be missed while its panel is still springing in, so it is pressed until the log shows an effect.
    private void Press(string button, string until)
    {
        int Lines() => game.Process.Lines.Count(line => line.Contains(until, StringComparison.Ordinal));
        int before = Lines();
        Repeat(until, () => Click(button), () => Lines() > before);
    }

    private void Repeat(string what, Action act, Func<bool> isDone) => game.Process.WaitUntil(what, () =>
    {
        act();
        return SpinWait.SpinUntil(isDone, TimeSpan.FromSeconds(1));
    });

    private void Click(string button) => game.Click(buttons[button].X, buttons[button].Y);

    private void AwaitReport(string report) => game.Process.WaitUntil(report, () => Reports[^1] == report);

    private (int Level, int Coins) CloseAndReadProgress()
    {
        Assert.Equal(0, game.Close());
        Assert.DoesNotContain(game.Process.Lines, line => line.Contains("Exception", StringComparison.Ordinal));
        var stored = JsonElement.Parse(File.ReadAllText(Path.Combine(game.DataFolder, Prefs.FileName)));
        return (stored.GetProperty(Utils.LEVEL_KEY).GetInt32(), stored.GetProperty("totalcoin").GetInt32());
    }
}
