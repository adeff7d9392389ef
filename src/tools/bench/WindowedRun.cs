using Duskwhistle.Desktop;
using Duskwhistle.Game;
using Duskwhistle.Services;

namespace Duskwhistle.Tools;

/// <summary>The real game in its window, taken through its start to the menu, and from there on timed.</summary>
internal sealed class WindowedRun : IDisposable
{
    private const double PatienceSeconds = 20;

    public WindowedRun(string dataFolder)
    {
        Game = new DesktopGame(new LaunchOptions { DataFolder = dataFolder });
        Game.Start();
        AddictionController gate = Scenes.FindAll<AddictionController>().Single();
        PlayUntil(() => Scenes.CurrentName == "MainMenu");
        if (Scenes.CurrentName != "MainMenu")
        {
            throw new StartupException($"The game did not reach its menu, but stayed in {Scenes.CurrentName}.");
        }

        GateWaitSeconds = gate.WaitedSeconds;
    }

    /// <summary>How long the start gate waited on its own rule before it let the game on, as the game measured it.</summary>
    public double GateWaitSeconds { get; }

    public DesktopGame Game { get; }

    /// <summary>The work of each frame that was played, in milliseconds.</summary>
    public List<double> Frames { get; } = [];

    /// <returns>The milliseconds until the level has been drawn.</returns>
    public double Load(int level)
    {
        Playtest.Prepare(level);
        return Timing.Milliseconds(() =>
        {
            // One frame ends with the scene's arrival, and the next brings the level into it.
            Scenes.Load("MainGame");
            Game.Frame(Time.Step);
            Game.Frame(Time.Step);
        });
    }

    /// <summary>Loads a level and waits for its cover to open. The frames count from there.</summary>
    public void Begin(int level)
    {
        Load(level);
        PlayUntil(() => GameManager.IsPlaying);
        Frames.Clear();
    }

    /// <returns>The milliseconds that it takes to show a picture, or else the game as it stands.</returns>
    public double Draw(Action<ISurface>? picture = null) =>
        Timing.Milliseconds(() => Game.Show(picture ?? Game.Runtime.Draw));

    /// <summary>Plays the level's solution at its own pace, until the result has been shown for a while.</summary>
    public void Solve()
    {
        Walkthrough walkthrough = GameManager.Instance.mapLevel.SceneObject.Require<Walkthrough>();
        InputQueue finger = Game.Runtime.Input;
        foreach (Walkthrough.Move move in walkthrough.Solution)
        {
            Play(move.Wait);
            Target target = walkthrough.Targets.First(each => each.Name == move.Target);
            finger.Move(Camera.Main!.WorldToScreen(target.From));
            finger.Press();
            finger.Move(Camera.Main.WorldToScreen(target.To));
            finger.Release();
            Play(0.1);
        }

        PlayUntil(() => GameManager.Instance.gPanelWin.SceneObject.Active);
        Play(2);
    }

    public void Play(double seconds) => PlayUntil(() => false, seconds);

    public void Dispose() => Game.Dispose();

    private void PlayUntil(Func<bool> condition, double seconds = PatienceSeconds)
    {
        for (double end = Time.Real + seconds; !condition() && Time.Real < end;)
        {
            double elapsed = Game.WaitForFrame();
            Frames.Add(Timing.Milliseconds(() => Game.Frame(elapsed)));
        }
    }
}
