namespace Duskwhistle.Tests;

/// <summary>Writes each of its hooks into a diary that the whole run shares, as "Name hook".</summary>
public sealed class Diarist : Component, ITriggerListener
{
    /// <summary>The hook after whose entry it throws.</summary>
    public string FailsIn = "";

    /// <summary>What it instantiates in its first step.</summary>
    public Template? Summons;

    public static List<string> Diary => Runtime.Current.State<List<string>>();

    public void OnTriggerBegin(Collider other) => Write("contact");

    public void Write(string hook)
    {
        Diary.Add($"{Name} {hook}");
        if (hook == FailsIn)
        {
            throw new InvalidOperationException(hook);
        }
    }

    protected override void OnCreated() => Write("created");

    protected override void OnFirstFrame() => Write("first");

    protected override void OnStep()
    {
        Write("step");
        Summons?.Instantiate();
        Summons = null;
    }

    protected override void OnFrame() => Write("frame");

    protected override void OnAnimate() => Write("animate");

    protected override void OnLateFrame() => Write("late");

    protected override void OnLeftScreen() => Write("left");

    protected override void OnPauseChanged(bool paused) => Write("paused");

    protected override void OnQuit() => Write("quit");

    protected override void OnDestroyed() => Write("destroyed");
}
