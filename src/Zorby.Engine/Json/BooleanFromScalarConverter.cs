using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zorby.Engine.Json;

/// <summary>Booleans read from true and false, from the texts "true" and "false" in any letter case, and from numbers (0 is false).</summary>
internal sealed class BooleanFromScalarConverter : JsonConverter<bool>
{
    public override bool Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
    {
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        JsonTokenType.String when bool.TryParse(reader.GetString(), out var value) => value,
        JsonTokenType.Number => reader.TryGetDouble(out var number) ? number != 0 : throw new JsonException("The number cannot be read as a boolean."),
        _ => throw new JsonException($"The {reader.TokenType} cannot be read as a boolean."),
    };

    public override void Write(Utf8JsonWriter writer, bool value, JsonSerializerOptions options) => writer.WriteBooleanValue(value);
}
