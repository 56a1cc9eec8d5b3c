using Newtonsoft.Json;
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
            var value = JsonConvert.DeserializeObject<T>(json);
            return value is null ? defaultValue : value;
        }
        catch (JsonException)
        {
            Log.Warning(Log.Prefix(nameof(SaveFileValues), nameof(Load)) + "Stored value under \"" + key + "\" is not a " + typeof(T).Name + "; using the default");
            return defaultValue;
        }
    }

    public void Save<T>(string key, T value) => _values[key] = JsonConvert.SerializeObject(value);

    public void DeleteKey(string key) => _values.Remove(key);

    public string ToJson() => JsonConvert.SerializeObject(_values);

    /// <summary>Reads the whole set back; null when the text is not a JSON object of strings.</summary>
    public static SaveFileValues? FromJson(string json)
    {
        try
        {
            var values = JsonConvert.DeserializeObject<Dictionary<string, string>>(json);
            return values is null ? null : new SaveFileValues(new Dictionary<string, string>(values, StringComparer.Ordinal));
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
