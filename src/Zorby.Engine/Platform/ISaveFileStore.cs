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

    /// <summary>Whether the values were opened as saved, from the previous generation, or lost.</summary>
    SaveFileRecovery Recovery => SaveFileRecovery.None;
}

/// <summary>What opening the save file found.</summary>
public enum SaveFileRecovery
{
    /// <summary>Opened as last saved, or a first start.</summary>
    None,

    /// <summary>The latest file was damaged or missing; the generation before it was used.</summary>
    UsedPrevious,

    /// <summary>Saved values existed but none could be read: the store started empty.</summary>
    Lost,
}
