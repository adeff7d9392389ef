using System.Text.Encodings.Web;
using System.Text.Json;

namespace Duskwhistle.Engine;

/// <summary>Any record as compact JSON and back: its public fields and properties under their declared names.</summary>
public static class JsonText
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,

        // The text never ends up in a web page, so Chinese can stay readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string Write(object? value) => JsonSerializer.Serialize(value, Options);

    /// <exception cref="JsonException">The text is not JSON, or not of that shape.</exception>
    public static T? Read<T>(string text) => JsonSerializer.Deserialize<T>(text, Options);
}
