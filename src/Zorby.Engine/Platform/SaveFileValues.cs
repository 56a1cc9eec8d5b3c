using System.Text.Json;
using Zorby.Engine.Json;
using Zorby.Engine.Logging;

namespace Zorby.Engine.Platform;

/// <summary>
/// The values of a save file as JSON texts under their keys; shared by the desktop store and the in-memory double
/// so both read and write values the same way.
/// </summary>
internal sealed class SaveFileValues
{
    private readonly Dictionary<string, string> _values;

    public SaveFileValues() : this(new Dictionary<string, string>(StringComparer.Ordinal))
    {
    }

    private SaveFileValues(Dictionary<string, string> values) => _values = values;

    public bool KeyExists(string key) => _values.ContainsKey(key);

    public T Load<T>(string key, T defaultValue)
    {
        if (!_values.TryGetValue(key, out var json)) return defaultValue;
        try
        {
            var value = JsonSerializer.Deserialize<T>(json, JsonSettings.Default);
            return value is null ? defaultValue : value;
        }
        catch (JsonException)
        {
            Log.Warning(Log.Prefix(nameof(SaveFileValues), nameof(Load)) + "Stored value under \"" + key + "\" is not a " + typeof(T).Name + "; using the default");
            return defaultValue;
        }
    }

    public void Save<T>(string key, T value) => _values[key] = JsonSerializer.Serialize(value, JsonSettings.Default);

    public void DeleteKey(string key) => _values.Remove(key);

    public string ToJson() => JsonSerializer.Serialize(_values, JsonSettings.Default);

    /// <summary>Reads the whole set back; null when the text is not a JSON object of strings.</summary>
    public static SaveFileValues? FromJson(string json)
    {
        try
        {
            var values = JsonSerializer.Deserialize<Dictionary<string, string>>(json, JsonSettings.Default);
            return values is null ? null : new SaveFileValues(new Dictionary<string, string>(values, StringComparer.Ordinal));
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
