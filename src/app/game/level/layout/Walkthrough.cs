namespace Duskwhistle.Game;

/// <summary>A level's winning moves and a tempting order that loses. The level player proves both.</summary>
public sealed class Walkthrough : Component
{
    public List<Move> Solution = [];
    public List<Move> Trap = [];

    /// <summary>The level's pins and ropes by name, each with a stroke that works it.</summary>
    public IEnumerable<Target> Targets => SceneObject.AllInChildren<ITouchable>().SelectMany(each => each.Targets);

    protected override void OnAuthored()
    {
        HashSet<string> names = [];
        if (Targets.FirstOrDefault(target => !names.Add(target.Name)) is { } twin)
        {
            throw new ContentException($"two pins or ropes are named \"{twin.Name}\"");
        }

        if (Solution.Concat(Trap).FirstOrDefault(move => !names.Contains(move.Target)) is { } stray)
        {
            throw new ContentException($"no pin or rope is named \"{stray.Target}\"");
        }
    }

    /// <summary>A stroke across a target, after waiting for some seconds.</summary>
    public sealed record Move
    {
        public string Target { get; init; } = "";

        public float Wait { get; init; } = 1;
    }
}
