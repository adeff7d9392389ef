namespace Duskwhistle.Engine;

/// <summary>
/// An event without arguments, such as a button's click. Asset sources bind calls to it, and code adds listeners.
/// </summary>
public sealed class Signal
{
    private Action? listeners;

    internal List<AuthoredCall> Calls { get; } = [];

    public void AddListener(Action listener) => listeners += listener;

    public void RemoveListener(Action listener) => listeners -= listener;

    public void Invoke()
    {
        Calls.ForEach(call => call.Invoke());
        listeners?.Invoke();
    }
}
