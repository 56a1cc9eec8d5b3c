namespace Zorby.Engine.Platform;

/// <summary>Test double of the save file: the same value handling as the desktop store, kept in memory only.</summary>
public sealed class MemorySaveFileStore : ISaveFileStore
{
    private readonly SaveFileValues _values = new();

    /// <summary>How many times a value was saved or deleted, so tests can see that an owner wrote the file.</summary>
    public int Writes { get; private set; }

    public bool KeyExists(string key) => _values.KeyExists(key);

    public T Load<T>(string key, T defaultValue) => _values.Load(key, defaultValue);

    public void Save<T>(string key, T value)
    {
        _values.Save(key, value);
        Writes++;
    }

    public void DeleteKey(string key)
    {
        _values.DeleteKey(key);
        Writes++;
    }
}
