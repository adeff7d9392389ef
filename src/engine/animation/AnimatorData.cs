namespace Duskwhistle.Engine;

/// <summary>The states that an <see cref="Animator"/> can play, by name.</summary>
public sealed class AnimatorData : DataAsset
{
    public Dictionary<string, AnimatorState> States = [];

    protected internal override void OnLoaded()
    {
        foreach ((string name, AnimatorState state) in States)
        {
            state.Prepare(name);
        }
    }
}
