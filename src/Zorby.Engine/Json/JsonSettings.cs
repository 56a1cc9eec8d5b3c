using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Zorby.Engine.Json;

/// <summary>
/// How the system reads and writes JSON, shared by everything that stores or sends it. Public fields and properties
/// are members under their declared names (matched in any letter case when read), unknown members are ignored,
/// strings are written with only the escapes JSON requires, floating-point numbers always carry a decimal point
/// ("42.0"), and reading is forgiving where texts from outside vary: numbers may come as strings, scalars may fill
/// text members, booleans may come as "true" or 1, and comments and trailing commas are skipped.
/// </summary>
public static class JsonSettings
{
    /// <summary>The engine's own options: enumerations as numbers.</summary>
    public static readonly JsonSerializerOptions Default = Create(enumNames: false);

    /// <summary>
    /// Options of the shared form. Enumerations are read from numbers or member names in any letter case and written as
    /// numbers, or by member name when <paramref name="enumNames"/>. <paramref name="types"/> holds generated contracts
    /// of the caller's own types (so reading and writing them needs no reflection); other types are described by
    /// reflection when first used.
    /// </summary>
    public static JsonSerializerOptions Create(bool enumNames, IJsonTypeInfoResolver? types = null)
    {
        var options = new JsonSerializerOptions
        {
            TypeInfoResolver = types is null
                ? JsonTypeInfoResolver.Combine(EngineJsonContext.Default, new DefaultJsonTypeInfoResolver())
                : JsonTypeInfoResolver.Combine(types, EngineJsonContext.Default, new DefaultJsonTypeInfoResolver()),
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

/// <summary>Generated contracts of the values the engine's stores keep.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(Dictionary<string, string>))]
[JsonSerializable(typeof(Dictionary<string, int>))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(long))]
[JsonSerializable(typeof(float))]
[JsonSerializable(typeof(double))]
internal sealed partial class EngineJsonContext : JsonSerializerContext;
