using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zorby.Engine.Json;

/// <summary>
/// Floating-point numbers in their shortest exact form with a decimal point even when whole ("42.0", "1E-07"), so a
/// stored float reads as a float anywhere; values that are not finite are written as the strings "NaN", "Infinity" and
/// "-Infinity". Reads numbers and numeric strings.
/// </summary>
internal sealed class DecimalPointConverter<T> : JsonConverter<T> where T : struct, IFloatingPointIeee754<T>
{
    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Number && T.TryParse(reader.ValueSpan, NumberStyles.Float, CultureInfo.InvariantCulture, out var number)) return number;
        if (reader.TokenType == JsonTokenType.String && T.TryParse(reader.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var text)) return text;
        throw new JsonException($"The {reader.TokenType} cannot be read as a {typeof(T).Name}.");
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        var text = value.ToString("R", CultureInfo.InvariantCulture);
        if (!T.IsFinite(value)) writer.WriteStringValue(text);
        else writer.WriteRawValue(text.AsSpan().IndexOfAny('.', 'E', 'e') < 0 ? text + ".0" : text, skipInputValidation: true);
    }
}
