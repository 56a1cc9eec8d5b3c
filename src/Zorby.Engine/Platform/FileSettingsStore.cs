/*
 * Answers reads from a dictionary that the constructor fills once from disk. Each change updates
 * that dictionary first and then rewrites the whole file from it. I/O and access failures are
 * logged, not thrown, so memory can run ahead of the file until a later write succeeds.
 */
using System.Text;
using System.Text.Json;
using Zorby.Engine.Json;
using Zorby.Engine.Logging;

namespace Zorby.Engine.Platform;

/// <summary>
/// The desktop settings store: integers as a small JSON object in "settings.json" of the data folder,
/// replaced atomically on every change. An unreadable file is set aside and the store starts empty.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore
{
    public const string FileName = "settings.json";

    private readonly string _path;
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    public FileSettingsStore(string folder)
    {
        _path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            AtomicFile.RemoveLeftovers(_path);
            Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(Log.Prefix(nameof(FileSettingsStore), "Open") + "Settings folder is not usable, values are kept for this run only: " + e.Message);
        }
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _values.GetValueOrDefault(key, defaultValue);

    public void SetInt(string key, int value)
    {
        // Memory changes before the write, so a failed write still leaves the new value readable,
        // and the next successful one carries it to disk.
        _values[key] = value;
        Write();
    }

    public void DeleteKey(string key)
    {
        // Deleting an absent key leaves the file untouched, whereas SetInt writes even when the
        // value is unchanged.
        if (_values.Remove(key)) Write();
    }

    private void Open()
    {
        if (!File.Exists(_path)) return;
        Dictionary<string, int>? stored = null;
        try
        {
            stored = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(_path), JsonSettings.Default);
        }
        catch (JsonException)
        {
        }

        // Null means either malformed JSON, whose exception was swallowed above, or a file holding
        // the literal null, which parses without an exception.
        if (stored is null)
        {
            Log.Warning(Log.Prefix(nameof(FileSettingsStore), nameof(Open)) + "Settings file could not be read; starting from defaults");
            // Only the newest rejected file survives, as an earlier ".bad" is overwritten. A
            // failed move surfaces in the constructor's catch.
            File.Move(_path, _path + ".bad", overwrite: true);
            return;
        }

        foreach (var (key, value) in stored) _values[key] = value;
    }

    private void Write()
    {
        try
        {
            AtomicFile.Write(_path, Encoding.UTF8.GetBytes(JsonSerializer.Serialize(_values, JsonSettings.Default)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(Log.Prefix(nameof(FileSettingsStore), nameof(Write)) + "Settings file could not be written: " + e.Message);
        }
    }
}
