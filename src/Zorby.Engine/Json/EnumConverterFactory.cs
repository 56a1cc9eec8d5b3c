using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zorby.Engine.Json;

/// <summary>
/// Enumerations read from numbers (any value, defined or not) or from member names in any letter case (a number in a
/// string too), and written as numbers or as member names.
/// </summary>
internal sealed class EnumConverterFactory(bool writeNames) : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => typeToConvert.IsEnum;

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(EnumConverter<>).MakeGenericType(typeToConvert), [writeNames])!;

    private sealed class EnumConverter<T>(bool writeNames) : JsonConverter<T> where T : struct, Enum
    {
        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt64(out var number)) return (T)Enum.ToObject(typeof(T), number);
            if (reader.TokenType == JsonTokenType.String && Enum.TryParse<T>(reader.GetString(), ignoreCase: true, out var named)) return named;
            throw new JsonException($"The {reader.TokenType} is not a {typeof(T).Name}.");
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            // A value without a member has no name: it is written as its number either way.
            var name = value.ToString();
            if (writeNames && !char.IsAsciiDigit(name[0]) && name[0] != '-') writer.WriteStringValue(name);
            else writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
        }
    }
}
