/*
 * Holds the integers in a dictionary with case-sensitive ordinal keys, matching the desktop
 * store's lookups, so values last only as long as the instance.
 */
namespace Zorby.Engine.Platform;

/// <summary>Test double of the settings store, in memory only.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _values.GetValueOrDefault(key, defaultValue);

    public void SetInt(string key, int value) => _values[key] = value;

    public void DeleteKey(string key) => _values.Remove(key);
}
