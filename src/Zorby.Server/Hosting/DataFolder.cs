using System.Security.Cryptography;

namespace Zorby.Server.Hosting;

/// <summary>The data folder: database, signing key and the public files served as static assets.</summary>
public sealed class DataFolder
{
    public DataFolder(string root)
    {
        Root = Path.GetFullPath(root);
        Directory.CreateDirectory(Root);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Root, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.CreateDirectory(PublicRoot);
    }

    public string Root { get; }
    public string DatabasePath => Path.Combine(Root, "zorby.db");
    public string SigningKeyPath => Path.Combine(Root, "signing.key");

    /// <summary>Everything below this folder is served without authorisation under <see cref="PublicRequestPath"/>.</summary>
    public string PublicRoot => Path.Combine(Root, "public");
    public const string PublicRequestPath = "/files";

    /// <summary>A path below the public folder from fixed parts chosen by the server (never from client input).</summary>
    public string PublicFile(params string[] parts)
    {
        var path = Path.Combine([PublicRoot, .. parts]);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return path;
    }

    /// <summary>The HMAC key for access tokens: generated at first start and kept readable by the owner only.</summary>
    public byte[] LoadOrCreateSigningKey()
    {
        if (File.Exists(SigningKeyPath))
        {
            var existing = File.ReadAllBytes(SigningKeyPath);
            if (existing.Length >= 32) return existing;
        }
        var key = RandomNumberGenerator.GetBytes(64);
        var temp = SigningKeyPath + ".new";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(temp, options)) stream.Write(key);
        File.Move(temp, SigningKeyPath, overwrite: true);
        return key;
    }
}
