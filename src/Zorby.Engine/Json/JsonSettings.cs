using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Zorby.Engine.Json;

/// <summary>
/// The two ways the system reads and writes JSON, shared by everything that stores or sends it. Public fields and
/// properties are members under their declared names (matched in any letter case when read), unknown members are
/// ignored, strings are written with only the escapes JSON requires, floating-point numbers always carry a decimal
/// point ("42.0"), and reading is forgiving where texts from outside vary: numbers may come as strings, scalars
/// may fill text members, booleans may come as "true" or 1, and comments and trailing commas are skipped.
/// </summary>
public static class JsonSettings
{
    /// <summary>Enumerations written as numbers and read from numbers or member names in any letter case.</summary>
    public static readonly JsonSerializerOptions Default = Create(enumNames: false);

    /// <summary>As <see cref="Default"/>, with enumerations written by member name.</summary>
    public static readonly JsonSerializerOptions EnumNames = Create(enumNames: true);

    private static JsonSerializerOptions Create(bool enumNames)
    {
        var options = new JsonSerializerOptions
        {
            TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
            IncludeFields = true,
            PropertyNameCaseInsensitive = true,
            NumberHandling = JsonNumberHandling.AllowReadingFromString,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            Encoder = JsonTextEncoder.Instance,
            Converters =
            {
                new TextFromScalarConverter(),
                new BooleanFromScalarConverter(),
                new DecimalPointConverter<float>(),
                new DecimalPointConverter<double>(),
                new EnumConverterFactory(enumNames),
            },
        };
        options.MakeReadOnly();
        return options;
    }
}
