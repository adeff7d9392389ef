using System.Text.Json.Serialization;

namespace Duskwhistle.Engine;

/// <summary>JSON readers made at compile time, which keeps reflection out of the first moments of a start.</summary>
[JsonSerializable(typeof(Dictionary<string, string>), TypeInfoPropertyName = "TextMap")]
internal sealed partial class EngineJson : JsonSerializerContext;
