using System.Text;
using Zorby.Engine.Logging;

namespace Zorby.Engine.Platform;

/// <summary>
/// The desktop save file: every value in one file, sealed with AES-GCM under a key kept beside it, and replaced
/// atomically on each save. A file that cannot be opened (garbage, cut short, changed, another key, not JSON) is set
/// aside as "save.dat.bad" and the store starts empty, so callers get their defaults; nothing here ends the program.
/// </summary>
public sealed class EncryptedSaveFileStore : ISaveFileStore
{
    public const string FileName = "save.dat";
    public const string KeyFileName = "save.key";
    private const UnixFileMode OwnerOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private readonly string _path;
    private readonly SaveFileCipher? _cipher;
    private SaveFileValues _values = new();

    /// <summary>Opens the save file in <paramref name="folder"/> (see <see cref="AppDataFolder"/>), creating folder and key when absent.</summary>
    public EncryptedSaveFileStore(string folder)
    {
        _path = Path.Combine(folder, FileName);
        try
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
            else Directory.CreateDirectory(folder, OwnerOnlyFolder);
            _cipher = new SaveFileCipher(SaveFileKey.LoadOrCreate(Path.Combine(folder, KeyFileName)));
            AtomicFile.RemoveLeftovers(_path);
            Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(Log.Prefix(nameof(EncryptedSaveFileStore), "Open") + "Save folder is not usable, values are kept for this run only: " + e.Message);
        }
    }

    public bool KeyExists(string key) => _values.KeyExists(key);

    public T Load<T>(string key, T defaultValue) => _values.Load(key, defaultValue);

    public void Save<T>(string key, T value)
    {
        _values.Save(key, value);
        Write();
    }

    public void DeleteKey(string key)
    {
        _values.DeleteKey(key);
        Write();
    }

    private void Open()
    {
        if (_cipher is null || !File.Exists(_path)) return;
        var opened = _cipher.TryOpen(File.ReadAllBytes(_path), out var plain) ? SaveFileValues.FromJson(DecodeUtf8(plain)) : null;
        if (opened is not null)
        {
            _values = opened;
            return;
        }

        Log.Warning(Log.Prefix(nameof(EncryptedSaveFileStore), nameof(Open)) + "Save file could not be read; starting from defaults");
        File.Move(_path, _path + ".bad", overwrite: true);
    }

    private void Write()
    {
        if (_cipher is null) return;
        try
        {
            AtomicFile.Write(_path, _cipher.Seal(Encoding.UTF8.GetBytes(_values.ToJson())));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(Log.Prefix(nameof(EncryptedSaveFileStore), nameof(Write)) + "Save file could not be written: " + e.Message);
        }
    }

    private static string DecodeUtf8(byte[] bytes)
    {
        try
        {
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return string.Empty;
        }
    }
}
