using System.Security.Cryptography;
using Zorby.Engine.Logging;

namespace Zorby.Engine.Platform;

/// <summary>
/// The random key of the save file, kept in its own file readable by the owner only (mode 0600).
/// A missing key is created; a key file of the wrong size is set aside and replaced, never used.
/// </summary>
public static class SaveFileKey
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public static byte[] LoadOrCreate(string path)
    {
        if (File.Exists(path))
        {
            var key = File.ReadAllBytes(path);
            if (key.Length == SaveFileCipher.KeySize)
            {
                if (!OperatingSystem.IsWindows() && File.GetUnixFileMode(path) != OwnerOnly) File.SetUnixFileMode(path, OwnerOnly);
                return key;
            }

            Log.Warning(Log.Prefix(nameof(SaveFileKey), nameof(LoadOrCreate)) + "Key file has the wrong size; setting it aside and making a new key");
            File.Move(path, path + ".bad", overwrite: true);
        }

        var fresh = RandomNumberGenerator.GetBytes(SaveFileCipher.KeySize);
        AtomicFile.Write(path, fresh, OwnerOnly);
        return fresh;
    }
}
