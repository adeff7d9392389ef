namespace Duskwhistle.Engine;

/// <summary>The names of a game's layers and which of them meet, from the asset "data/layers".</summary>
public sealed class Layers : DataAsset
{
    /// <summary>Each layer's number, from 0 to 30.</summary>
    public Dictionary<string, int> Numbers = new() { ["Default"] = 0 };

    /// <summary>The pairs whose solid colliders push each other. Naming a pair one way round is enough.</summary>
    public Dictionary<string, string[]> Solid = new() { ["Default"] = ["Default"] };

    /// <summary>The pairs whose overlaps are reported when at least one side is a trigger.</summary>
    public Dictionary<string, string[]> Triggers = new() { ["Default"] = ["Default"] };

    public static Layers Current => Assets.TryLoad<Layers>("data/layers") ?? new Layers();

    public int this[string name] =>
        Numbers.TryGetValue(name, out int number) ? number : throw new ContentException($"unknown layer \"{name}\"");

    public LayerMask Mask(params IEnumerable<string> names) =>
        new(names.Aggregate(0, (bits, name) => bits | (1 << this[name])));

    /// <summary>For each layer, the bits of the layers that it is paired with.</summary>
    internal int[] Matrix(Dictionary<string, string[]> pairs)
    {
        int[] rows = new int[32];
        foreach ((string first, string[] others) in pairs)
        {
            foreach (string second in others)
            {
                rows[this[first]] |= 1 << this[second];
                rows[this[second]] |= 1 << this[first];
            }
        }

        return rows;
    }

    protected internal override void OnLoaded()
    {
        Matrix(Solid);
        Matrix(Triggers);
    }
}

/// <summary>A set of layers. Asset sources give it as a list of names.</summary>
public readonly record struct LayerMask(int Bits)
{
    public static LayerMask All => new(-1);

    public bool Contains(int layer) => (Bits & (1 << layer)) != 0;
}
