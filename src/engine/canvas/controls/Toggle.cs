namespace Duskwhistle.Engine;

/// <summary>A switch that a click flips. In a group it is one of several choices.</summary>
public sealed class Toggle : Control
{
    /// <summary>The tick: active while the toggle is on.</summary>
    public SceneObject? Mark;
    public Signal OnChanged = new();

    private bool isOn;
    private ToggleGroup? group;

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn != value)
            {
                isOn = value;
                group?.Notice(this);
                ShowMark();
                Announce(OnChanged);
            }
        }
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Leave(this);
            group = value;
            group?.Join(this);
        }
    }

    internal override void OnClicked() => IsOn = !isOn || group is { IsRunning: true, AllowsNone: false };

    protected internal override void OnEnabled() => ShowMark();

    protected internal override void OnDestroyed() => Group = null;

    private void ShowMark() => Mark?.Active = isOn;
}
