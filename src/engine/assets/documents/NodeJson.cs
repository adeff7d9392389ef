/*
 * Turns a tree of nodes into JSON bytes and back; Serialize and Parse each hand the root to a
 * recursive helper. Lists and maps keep their order. Text is written as a JSON string whatever it
 * holds, so a 5 comes back as the text 5, to be interpreted later. Places in the source are not
 * written, so parsed nodes have no Where.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Duskwhistle.Engine;

/// <summary>The baked form of a document.</summary>
public static class NodeJson
{
    public static Node Parse(byte[] json, string name)
    {
        try
        {
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { MaxDepth = 256 });
            // Read must start on the first token of a value, so the root's is fetched here. Empty
            // input fails at this call and is reported as damaged.
            reader.Read();
            return Read(ref reader);
        }
        catch (JsonException error)
        {
            throw new ContentException($"{name} is damaged: {error.Message}");
        }
    }

    public static byte[] Serialize(Node node)
    {
        var buffer = new ArrayBufferWriter<byte>();
        // The writer holds output back, so it must be disposed before the buffer is copied.
        using (var json = new Utf8JsonWriter(buffer))
        {
            Write(json, node);
        }

        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Enters on the first token of a value and leaves on its last, so that the loops can step on
    /// to the next item or key. The reader is a struct; passed by value, it would not advance for
    /// the caller.
    /// </summary>
    private static Node Read(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.StartArray:
                var items = new List<Node>();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    items.Add(Read(ref reader));
                }

                return new ListNode(items);
            case JsonTokenType.StartObject:
                var entries = new List<KeyValuePair<string, Node>>();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    string key = reader.GetString()!;
                    reader.Read();
                    entries.Add(new(key, Read(ref reader)));
                }

                return new MapNode(entries);
            case JsonTokenType.Null:
                return new ValueNode(null);
            case JsonTokenType.String:
                return new TextNode(reader.GetString()!);
            // Numbers, true and false keep their characters from the JSON, so 1.50 stays 1.50.
            default:
                return new TextNode(Encoding.UTF8.GetString(reader.ValueSpan));
        }
    }

    private static void Write(Utf8JsonWriter json, Node node)
    {
        switch (node)
        {
            case ListNode:
                json.WriteStartArray();
                foreach (Node item in node.Items)
                {
                    Write(json, item);
                }

                json.WriteEndArray();
                break;
            case MapNode:
                json.WriteStartObject();
                foreach ((string key, Node value) in node.Entries)
                {
                    json.WritePropertyName(key);
                    Write(json, value);
                }

                json.WriteEndObject();
                break;
            case ValueNode { Value: null }:
                json.WriteNullValue();
                break;
            case ValueNode { Value: Asset asset }:
                json.WriteStringValue(asset.Name);
                break;
            // Other live values, such as an object outside the tree that ObjectWriter kept as it
            // was, have no form in JSON.
            case ValueNode outside:
                throw new ContentException($"a reference to {outside.Value} points out of the file");
            default:
                json.WriteStringValue(node.Text);
                break;
        }
    }
}
