namespace Zorby.Engine.Platform;

/// <summary>
/// The save file: values of any JSON-writable type under string keys, kept across restarts.
/// Reads never throw: an absent or unreadable value gives the caller's default.
/// </summary>
public interface ISaveFileStore
{
    bool KeyExists(string key);

    /// <summary>The value under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not readable as a T.</summary>
    T Load<T>(string key, T defaultValue);

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>, replacing any earlier value, and writes the file.</summary>
    void Save<T>(string key, T value);

    void DeleteKey(string key);
}
