using System.Security.Cryptography;
using Zorby.Engine.Logging;

namespace Zorby.Engine.Platform;

/// <summary>How a kept secret was found at start.</summary>
public enum KeptSecretOrigin
{
    /// <summary>Read from its file.</summary>
    Read,

    /// <summary>Its file was missing or damaged; the copy brought it back.</summary>
    RestoredFromCopy,

    /// <summary>Taken over from where earlier versions kept it.</summary>
    Migrated,

    /// <summary>Neither file held it: a new one was made.</summary>
    Created,
}

/// <summary>
/// A small random secret that must outlive anything else in the data folder (the save file's key, the installation's
/// identity): written once into its own file readable by the owner only (0600), with a copy beside it, and repaired
/// from whichever of the two is still whole. A secret is never replaced while either file still holds it.
/// </summary>
public static class KeptSecretFile
{
    public const string CopySuffix = ".copy";
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <param name="previous">The secret from where it was kept before, used when neither file holds one.</param>
    public static (byte[] Secret, KeptSecretOrigin Origin) LoadOrCreate(string path, int size, byte[]? previous = null)
    {
        var copyPath = path + CopySuffix;
        var main = Read(path, size);
        var copy = Read(copyPath, size);
        var prefix = Log.Prefix(nameof(KeptSecretFile), nameof(LoadOrCreate));
        if (main != null)
        {
            if (copy == null) Write(copyPath, main);
            // Two whole files that disagree: one was overwritten by something else; keep both for a person to sort out.
            else if (!copy.AsSpan().SequenceEqual(main)) Log.Warning(prefix + $"{Path.GetFileName(path)} and its copy differ; using the file");
            return (main, KeptSecretOrigin.Read);
        }

        if (copy != null)
        {
            Log.Warning(prefix + $"{Path.GetFileName(path)} was missing or damaged; restored it from its copy");
            SetAside(path);
            Write(path, copy);
            return (copy, KeptSecretOrigin.RestoredFromCopy);
        }

        SetAside(path);
        SetAside(copyPath);
        var origin = previous is { Length: > 0 } && previous.Length == size ? KeptSecretOrigin.Migrated : KeptSecretOrigin.Created;
        var secret = origin == KeptSecretOrigin.Migrated ? previous! : RandomNumberGenerator.GetBytes(size);
        Write(path, secret);
        Write(copyPath, secret);
        return (secret, origin);
    }

    private static byte[]? Read(string path, int size)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length != size) return null;
            if (!OperatingSystem.IsWindows() && File.GetUnixFileMode(path) != OwnerOnly) File.SetUnixFileMode(path, OwnerOnly);
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void Write(string path, byte[] secret) => AtomicFile.Write(path, secret, OwnerOnly);

    /// <summary>A damaged file is kept aside for a person to look at, never silently overwritten.</summary>
    private static void SetAside(string path)
    {
        if (File.Exists(path)) File.Move(path, path + ".bad", overwrite: true);
    }
}
