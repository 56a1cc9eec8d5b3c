/*
 * Lets string members take JSON numbers and booleans by decoding the token's own bytes, while
 * writing and both key methods pass text through unchanged.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zorby.Engine.Json;

/// <summary>Text members take strings, and numbers and booleans as they are written ("5.0", "true"); keys stay as they are.</summary>
internal sealed class TextFromScalarConverter : JsonConverter<string>
{
    /// <summary>
    /// The raw bytes keep the number's spelling, so 5.0 becomes "5.0" and not "5". Objects and
    /// arrays throw; a JSON null does not reach this method, because HandleNull keeps its default.
    /// </summary>
    public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
    {
        JsonTokenType.String => reader.GetString(),
        JsonTokenType.Number or JsonTokenType.True or JsonTokenType.False => Encoding.UTF8.GetString(reader.ValueSpan),
        _ => throw new JsonException($"A {reader.TokenType} cannot be read as text."),
    };

    public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options) => writer.WriteStringValue(value);

    public override string ReadAsPropertyName(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.GetString()!;

    public override void WriteAsPropertyName(Utf8JsonWriter writer, string value, JsonSerializerOptions options) => writer.WritePropertyName(value);
}
