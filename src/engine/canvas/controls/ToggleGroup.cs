namespace Duskwhistle.Engine;

/// <summary>Lets at most one of the toggles that name it be on.</summary>
public sealed class ToggleGroup : Component
{
    /// <summary>Whether a click on the chosen toggle switches it off.</summary>
    public bool AllowsNone;

    private readonly List<Toggle> members = [];

    public Toggle? Chosen => members.Find(member => member.IsOn && member.Exists());

    internal void Join(Toggle member)
    {
        members.Add(member);
        Notice(member);
    }

    internal void Leave(Toggle member) => members.Remove(member);

    internal void Notice(Toggle changed)
    {
        if (Enabled && changed.IsOn)
        {
            members.FindAll(member => member != changed).ForEach(other => other.IsOn = false);
        }
    }
}
