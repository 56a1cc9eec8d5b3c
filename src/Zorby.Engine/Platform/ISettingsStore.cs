namespace Zorby.Engine.Platform;

/// <summary>The small key-value settings store for integers (counters and markers). An absent key reads as the default.</summary>
public interface ISettingsStore
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);

    /// <summary>Stores the value and writes it through at once.</summary>
    void SetInt(string key, int value);

    void DeleteKey(string key);
}
