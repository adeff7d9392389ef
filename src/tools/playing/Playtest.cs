using Duskwhistle.Game;

namespace Duskwhistle.Tools;

/// <summary>The result panel that a level has opened.</summary>
public enum Outcome
{
    None,
    Win,
    Lose,
}

/// <summary>A level being played without a window, through pointer input alone.</summary>
public sealed class Playtest : HeadlessRun
{
    private const double PatienceSeconds = 20;

    private double began;

    private Playtest(RunOptions? options)
        : base(options)
    {
        // The menu brings the services that outlive it: progress, sound and videos.
        Load("MainMenu");
    }

    public static LevelConfig Campaign => Assets.Load<LevelConfig>("data/levels");

    public Outcome Outcome => GameManager.Instance switch
    {
        { gPanelWin.SceneObject.Active: false } => Outcome.None,
        { ShowsLoseLayout: true } => Outcome.Lose,
        _ => Outcome.Win,
    };

    /// <summary>The time since play began.</summary>
    public double Seconds => Time.Real - began;

    public Walkthrough Walkthrough => GameManager.Instance.mapLevel.SceneObject.Require<Walkthrough>();

    /// <summary>The names of the campaign's levels, in order.</summary>
    public static string[] LevelNames()
    {
        using var run = new HeadlessRun();
        return [.. Campaign.lstAllLevel.Select(level => Path.GetFileName(level.Name))];
    }

    /// <summary>Begins the level of a file in assets/levels, which need not be in the campaign yet.</summary>
    public static Playtest Level(string name, RunOptions? options = null)
    {
        var game = new Playtest(options);
        game.Begin(name);
        return game;
    }

    /// <summary>Makes a level of the campaign the one that the next load of the level scene shows.</summary>
    public static void Prepare(int index)
    {
        Utils.RealLevelIndex = Utils.LEVEL_INDEX = index;
        ObjectPoolerManager.Instance?.ClearAllPool();
    }

    /// <summary>Leaves whatever is being played for a level, and waits for the cover to open.</summary>
    public void Begin(string name)
    {
        List<Template<MapLevelManager>> levels = Campaign.lstAllLevel;
        Template<MapLevelManager> level = Assets.Load<Template<MapLevelManager>>("levels/" + name);
        if (!levels.Contains(level))
        {
            levels.Add(level);
        }

        Prepare(levels.IndexOf(level));
        Load("MainGame");
        RunUntil(() => GameManager.IsPlaying);
        began = Time.Real;
    }

    /// <summary>Strokes across a pin or a rope.</summary>
    public Playtest Pull(string name)
    {
        Stroke(Find(name));
        return this;
    }

    public new Playtest Wait(double seconds)
    {
        base.Wait(seconds);
        return this;
    }

    /// <summary>Makes moves for as long as the level lasts, and waits for its result.</summary>
    public Outcome Play(IEnumerable<Walkthrough.Move> moves, double slack = 0)
    {
        foreach (Walkthrough.Move move in moves)
        {
            Target target = Find(move.Target);
            if (!RunUntil(() => Outcome != Outcome.None, move.Wait + slack))
            {
                Stroke(target);
            }
        }

        return RunToResult();
    }

    public Outcome RunToResult()
    {
        RunUntil(() => Outcome != Outcome.None, PatienceSeconds);
        return Outcome;
    }

    private Target Find(string name) => Walkthrough.Targets.FirstOrDefault(each => each.Name == name)
        ?? throw new StartupException($"This level has no pin or rope named \"{name}\".");

    private void Stroke(Target target) =>
        Drag(Camera.Main!.WorldToScreen(target.From), Camera.Main.WorldToScreen(target.To));
}
