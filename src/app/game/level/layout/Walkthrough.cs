namespace Duskwhistle.Game;

/// <summary>A level's winning moves and a tempting order that loses. The level player proves both.</summary>
public sealed class Walkthrough : Component
{
    /// <summary>The part of the picture that is clear of the banner and the buttons.</summary>
    private static readonly Rect Reach = Rect.Between(new Vector2(-3.45f, -6.3f), new Vector2(3.45f, 4.45f));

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

        if (Targets.FirstOrDefault(target => !Reach.Contains(target.From) || !Reach.Contains(target.To)) is { } far)
        {
            throw new ContentException($"\"{far.Name}\" is under the banner or too near the edge to be touched");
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
