using System.Text.Json;
using Zorby.App.Shell;
using Zorby.Engine.Logging;

namespace Zorby.App.Model;

/// <summary>
/// The shared JSON service: the library's default settings plus a converter that writes enumerations by member name
/// and reads names in any letter case or numbers. Text it cannot read gives the default value and an error line.
/// </summary>
public sealed class JsonSerializationService : ISerializationService
{
    private readonly JsonSerializerOptions _settings = AppJson.EnumNames;

    public string Serialize(object? data) => JsonSerializer.Serialize(data, _settings);

    public T? Deserialize<T>(string? data)
    {
        if (string.IsNullOrEmpty(data)) return default;
        try
        {
            return JsonSerializer.Deserialize(data, typeof(T), _settings) is T value ? value : default;
        }
        catch (JsonException e)
        {
            Log.Error(Log.Prefix(nameof(JsonSerializationService), nameof(Deserialize)) + "Can't read " + typeof(T).Name + ": " + e.Message);
            return default;
        }
    }
}
