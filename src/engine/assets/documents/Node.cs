namespace Duskwhistle.Engine;

/// <summary>
/// A piece of a document: a text, a list or a map. Sources are parsed into nodes from YAML, baked content from JSON.
/// </summary>
public abstract class Node
{
    public SourceLine? Where { get; init; }

    public virtual string Text => throw Error("expected a single value");

    public virtual IReadOnlyList<Node> Items => throw Error("expected a list");

    public virtual IReadOnlyList<KeyValuePair<string, Node>> Entries =>
        throw Error("expected a map of names to values");

    public Node? this[string key]
    {
        get
        {
            for (int i = 0; i < Entries.Count; i++)
            {
                if (Entries[i].Key == key)
                {
                    return Entries[i].Value;
                }
            }

            return null;
        }
    }

    public ContentException Error(string reason) => new(reason, Where);

    /// <summary>Runs work that stems from this node, and puts the node's place on an error that has none.</summary>
    public T Explain<T>(Func<T> work)
    {
        try
        {
            return work();
        }
        catch (ContentException error) when (error.Where is null)
        {
            throw Error(error.Reason);
        }
    }

    public void Explain(Action work) => Explain(() =>
    {
        work();
        return true;
    });
}

/// <summary>A number, word or text, not yet interpreted.</summary>
public sealed class TextNode(string text) : Node
{
    public override string Text => text;
}

/// <summary>A sequence.</summary>
public sealed class ListNode(IReadOnlyList<Node> items) : Node
{
    public override IReadOnlyList<Node> Items => items;
}

/// <summary>Named values, in the order written.</summary>
public sealed class MapNode(IReadOnlyList<KeyValuePair<string, Node>> entries) : Node
{
    public override IReadOnlyList<KeyValuePair<string, Node>> Entries => entries;
}

/// <summary>Null, or a live value that a copy shares with its original.</summary>
public sealed class ValueNode(object? value) : Node
{
    public object? Value => value;
}
