/*
 * Turns one YAML document into a tree of nodes, each marked with its file and line. Load passes a
 * file's text to Parse, which lets the YAML library build its tree and has Convert rebuild that
 * recursively. Text that the library cannot parse ends in a ContentException.
 */
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Duskwhistle.Tools;

/// <summary>Reads asset sources into nodes that remember their file and line.</summary>
public static class Yaml
{
    public static Node Load(string file) => Parse(File.ReadAllText(file), file);

    public static Node Parse(string text, string file)
    {
        var stream = new YamlStream();
        try
        {
            stream.Load(new StringReader(text));
        }
        catch (YamlException error)
        {
            throw new ContentException(error.Message, new SourceLine(file, (int)error.Start.Line));
        }
        catch (InvalidOperationException)
        {
            throw new ContentException("a bracket or brace is never closed", new SourceLine(file, 1));
        }

        // An empty file holds no document and fails here, just like a file with two.
        return stream.Documents is [var only]
            ? Convert(only.RootNode, file)
            : throw new ContentException("expected one document", new SourceLine(file, 1));
    }

    private static Node Convert(YamlNode node, string file)
    {
        var where = new SourceLine(file, (int)node.Start.Line);
        // An unquoted empty value, ~ or null becomes a null value; a quoted "null" stays text, as
        // do a plain 12 or true.
        return node switch
        {
            YamlMappingNode map => new MapNode([.. map.Select(Entry)]) { Where = where },
            YamlSequenceNode list => new ListNode([.. list.Select(item => Convert(item, file))]) { Where = where },
            YamlScalarNode { Style: ScalarStyle.Plain, Value: "" or "~" or "null" } =>
                new ValueNode(null) { Where = where },
            _ => new TextNode(node.ToString()) { Where = where },
        };

        KeyValuePair<string, Node> Entry(KeyValuePair<YamlNode, YamlNode> entry) =>
            new(entry.Key.ToString(), Convert(entry.Value, file));
    }
}
