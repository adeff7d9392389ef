using System.Text.Json;
using Duskwhistle.Game;
using Duskwhistle.Services;
using Duskwhistle.Tools;

namespace Duskwhistle.Tests;

/// <summary>
/// A player at the real window. He learns where things are from a run without a window, and what has happened from
/// the game's log and its analytics.
/// </summary>
internal sealed class WindowPlayer : IDisposable
{
    private readonly Dictionary<string, Vector2> buttons = [];
    private readonly Dictionary<(string Level, string Pin), (Vector2 From, Vector2 To)> strokes = [];

    public WindowPlayer()
    {
        using Playtest guide = Playtest.Level(FirstLevels[0]);
        foreach (string level in FirstLevels)
        {
            guide.Begin(level);
            foreach (Target target in guide.Walkthrough.Targets)
            {
                strokes[(level, target.Name)] = (PlaceInWorld(target.From), PlaceInWorld(target.To));
            }
        }

        guide.Pull("gate").RunToResult();
        guide.Wait(3);
        Locate("Hud/Menu", "Result/Skip", "Result/Retry");
        guide.Begin(FirstLevels[0]);
        guide.Pull("gems").RunToResult();
        guide.Wait(3);
        Locate("Result/Bonus", "Result/Next");
        guide.Load("MainMenu");
        HouseClip.TryPlay(_ => { });
        Locate("Play", "CloseClip");
    }

    /// <summary>The levels in which nothing can go wrong, and then "quench", which its pin "gate" loses.</summary>
    public string[] FirstLevels { get; } = [.. Playtest.LevelNames().TakeWhile(name => name != "quench"), "quench"];

    public WindowedGame Game { get; } = new();

    public List<string> Reports => AnalyticsFile.Reports(Game.DataFolder);

    /// <summary>What prefs.json holds.</summary>
    public (int Level, int Coins) Progress
    {
        get
        {
            var stored = JsonElement.Parse(File.ReadAllText(Path.Combine(Game.DataFolder, Prefs.FileName)));
            int level = stored.TryGetProperty(Utils.LEVEL_KEY, out JsonElement passed) ? passed.GetInt32() : 0;
            return (level, stored.GetProperty("totalcoin").GetInt32());
        }
    }

    /// <summary>Starts the game, and goes from the menu to the level that is due.</summary>
    public void StartPlaying(params string[] options)
    {
        Game.Start(options).WaitForScene("MainMenu");
        Press("Play", until: "Scene loaded: MainGame");
    }

    /// <summary>
    /// Strokes some pins, or else all, until the result. A stroke counts only once the cover is open.
    /// </summary>
    public void Finish(string level, params string[] pins)
    {
        int Results() => Reports.Count(report => report.Split(' ')[0] is "mission-complete" or "mission-fail");
        int before = Results();
        List<(Vector2 From, Vector2 To)> moves =
        [
            .. from stroke in strokes
               where stroke.Key.Level == level && (pins is [] || pins.Contains(stroke.Key.Pin))
               select stroke.Value,
        ];
        Repeat("the result", () => moves.ForEach(move => Game.Drag(move.From, move.To)), () => Results() > before);
    }

    /// <summary>Presses a button until the log shows its effect, for it can be missed while it springs in.</summary>
    public void Press(string button, string until)
    {
        int Lines() => Game.Process.Lines.Count(line => line.Contains(until, StringComparison.Ordinal));
        int before = Lines();
        Repeat(until, () => Click(button), () => Lines() > before);
    }

    public void Click(string button) => Game.Click(buttons[button].X, buttons[button].Y);

    public void AwaitReport(string report) => Game.Process.WaitUntil(report, () => Reports[^1] == report);

    /// <summary>Closes the window, and checks that the run went well.</summary>
    public void Quit()
    {
        Assert.Equal(0, Game.Close());
        Assert.DoesNotContain(Game.Process.Lines, line => line.Contains("Exception", StringComparison.Ordinal));
    }

    public void Dispose() => Game.Dispose();

    private static Vector2 Place(Vector2 pixel) => new(pixel.X / Screen.Width, 1 - (pixel.Y / Screen.Height));

    private static Vector2 PlaceInWorld(Vector2 point) => Place(Camera.Main!.WorldToScreen(point));

    private void Locate(params string[] paths) => Array.ForEach(
        paths, path => buttons[path] = Place(Scenes.Find(path)!.Require<RectTransform>().ScreenArea.Center));

    private void Repeat(string what, Action act, Func<bool> isDone) => Game.Process.WaitUntil(what, () =>
    {
        act();
        return SpinWait.SpinUntil(isDone, TimeSpan.FromSeconds(1));
    });
}
