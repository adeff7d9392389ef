using System.Text.Json;
using Duskwhistle.Game;
using Duskwhistle.Tools;

namespace Duskwhistle.Tests;

/// <summary>A player in the menu, who clicks, quits and comes back another day.</summary>
internal sealed class MenuRun : TestRun
{
    private readonly ManualClock calendar;
    private readonly string firstScene = "MainMenu";

    /// <param name="stored">The preferences that an earlier run has left: integers and strings.</param>
    public MenuRun(params (string Key, object Value)[] stored)
        : this(new RunOptions(), stored)
    {
    }

    public MenuRun(RunOptions options, params (string Key, object Value)[] stored)
        : base(options)
    {
        calendar = options.Clock;
        TestScripts.Install(this, ("Main", TestScripts.BareMain));
        foreach ((string key, object value) in stored)
        {
            if (value is int number)
            {
                Prefs.SetInt(key, number);
            }
            else
            {
                Prefs.SetString(key, (string)value);
            }
        }

        Enter();
    }

    private MenuRun(RunOptions options, string firstScene)
        : base(options)
    {
        (calendar, this.firstScene) = (options.Clock, firstScene);
        Enter();
    }

    public static DataController Progress => DataController.instance!;

    /// <summary>The prices of all the heroes owned and the pieces built.</summary>
    public static int CoinsSpent =>
        Progress.heroData.infos.Where((_, hero) => Progress.savehero[hero].unlock).Sum(hero => hero.price)
        + MenuController.instance!.castlePanel.prices.Take(Progress.saveCastle.Count(piece => piece.unlock)).Sum();

    /// <summary>A run that starts at the gate, and so has the shipped scripts and their videos.</summary>
    public static MenuRun FromTheGate(RunOptions? options = null) => new(options ?? new(), Launch.FirstScene);

    public static bool Shows(string path) => Scenes.Find(path) is not null;

    public static string TextOf(string path) => Scenes.Find(path)!.Require<Text>().Value;

    /// <summary>The sprite on a figure's head, which tells its costume.</summary>
    public static string HatOf(Skeleton skeleton) => skeleton.Skin!.Find("hat")!.Name;

    public static string HatOf(string path) => HatOf(Scenes.Find(path)!.Require<CanvasFigure>().Skeleton);

    /// <summary>Clicks each object in turn, and lets what it opens or closes come to rest.</summary>
    public void Tap(params string[] paths)
    {
        foreach (string path in paths)
        {
            Click(path);
            Wait(0.4);
        }
    }

    /// <summary>Answers the latest request for a video, as the scripts would.</summary>
    public void AnswerVideo(bool watched)
    {
        AdsManager.Instance!.callback!(watched);
        Step();
    }

    /// <summary>Sits through a video of the shipped scripts, until its coins are paid.</summary>
    public void WatchVideo()
    {
        Await(() => Shows("HouseClip"));
        int coins = Utils.currentCoin;
        Await(() => !Shows("HouseClip") && Utils.currentCoin != coins);
    }

    /// <summary>Kills the game, so that only what is on the disk survives, and starts it some days later.</summary>
    public void Relaunch(int daysLater = 0)
    {
        Assert.Empty(Exceptions);
        Restart(killed: true);
        PassDays(daysLater);
        Enter();
    }

    public void PassDays(int days) => calendar.Advance(TimeSpan.FromDays(days));

    public void StartLevel()
    {
        Click("Play");
        Assert.True(RunUntil(() => GameManager.Instance is
        { IsDestroyed: false, gameState: GameManager.GAMESTATE.PLAYING }));
    }

    /// <summary>One value of the preferences as they are on the disk now.</summary>
    public string OnDisk(string key)
    {
        using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(Host.DataFolder, "prefs.json")));
        return file.RootElement.GetProperty(key).ToString();
    }

    private void Enter()
    {
        Load(firstScene);
        Await(() => Scenes.CurrentName == "MainMenu");
        Step();
    }
}
