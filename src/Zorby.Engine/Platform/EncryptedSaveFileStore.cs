using System.Text;
using Zorby.Engine.Logging;

namespace Zorby.Engine.Platform;

/// <summary>
/// The desktop save file: every value in one file, sealed with AES-GCM under a key kept beside it (with a copy), and
/// replaced atomically on each save, the generation before it kept as "save.dat.prev". A file that cannot be opened
/// (garbage, cut short, changed, another key, not JSON) is set aside as "save.dat.bad" and the previous generation
/// is used; when neither opens the store starts empty, so callers get their defaults, and <see cref="Recovery"/>
/// says that saved values were lost. Nothing here ends the program.
/// </summary>
public sealed class EncryptedSaveFileStore : ISaveFileStore
{
    public const string FileName = "save.dat";
    public const string KeyFileName = "save.key";
    public const string PreviousSuffix = ".prev";
    private const UnixFileMode OwnerOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private readonly string _path;
    private readonly SaveFileCipher? _cipher;
    private SaveFileValues _values = new();

    /// <summary>The sealed bytes of the last good generation in "save.dat": what becomes the previous one at the next save.</summary>
    private byte[]? _current;

    /// <summary>Opens the save file in <paramref name="folder"/> (see <see cref="AppDataFolder"/>), creating folder and key when absent.</summary>
    public EncryptedSaveFileStore(string folder)
    {
        _path = Path.Combine(folder, FileName);
        try
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
            else Directory.CreateDirectory(folder, OwnerOnlyFolder);
            var (key, keyOrigin) = SaveFileKey.LoadOrCreate(Path.Combine(folder, KeyFileName));
            _cipher = new SaveFileCipher(key);
            AtomicFile.RemoveLeftovers(_path);
            AtomicFile.RemoveLeftovers(PreviousPath);
            Recovery = Open(keyOrigin);
            // From the first start on there is always a file, so a missing one later means it was lost.
            if (!File.Exists(_path)) Write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(Log.Prefix(nameof(EncryptedSaveFileStore), "Open") + "Save folder is not usable, values are kept for this run only: " + e.Message);
        }
    }

    public SaveFileRecovery Recovery { get; }

    private string PreviousPath => _path + PreviousSuffix;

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

    private SaveFileRecovery Open(KeptSecretOrigin keyOrigin)
    {
        var prefix = Log.Prefix(nameof(EncryptedSaveFileStore), nameof(Open));
        var hadCurrent = File.Exists(_path);
        var hadPrevious = File.Exists(PreviousPath);
        if (hadCurrent && TryRead(_path, out var current, out var sealedBytes))
        {
            _values = current;
            _current = sealedBytes;
            return SaveFileRecovery.None;
        }

        if (hadCurrent) File.Move(_path, _path + ".bad", overwrite: true);
        if (hadPrevious && TryRead(PreviousPath, out var previous, out _))
        {
            Log.Warning(prefix + (hadCurrent ? "Save file could not be read" : "Save file was missing") + "; went back to its previous generation");
            _values = previous;
            return SaveFileRecovery.UsedPrevious;
        }

        // A key made before (and not just now) means this installation had saved values before.
        if (!hadCurrent && !hadPrevious && keyOrigin == KeptSecretOrigin.Created) return SaveFileRecovery.None;
        if (hadPrevious) File.Move(PreviousPath, PreviousPath + ".bad", overwrite: true);
        Log.Error(prefix + "Neither the save file nor its previous generation could be read; starting from defaults");
        return SaveFileRecovery.Lost;
    }

    private bool TryRead(string path, out SaveFileValues values, out byte[] sealedBytes)
    {
        values = new SaveFileValues();
        sealedBytes = [];
        try
        {
            sealedBytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }

        var opened = _cipher!.TryOpen(sealedBytes, out var plain) ? SaveFileValues.FromJson(DecodeUtf8(plain)) : null;
        if (opened is null) return false;
        values = opened;
        return true;
    }

    private void Write()
    {
        if (_cipher is null) return;
        try
        {
            var sealedBytes = _cipher.Seal(Encoding.UTF8.GetBytes(_values.ToJson()));
            if (_current != null) AtomicFile.Write(PreviousPath, _current);
            AtomicFile.Write(_path, sealedBytes);
            _current = sealedBytes;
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
