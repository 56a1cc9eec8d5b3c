using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Zorby.Engine.Logging;

namespace Zorby.Engine.Platform;

/// <summary>
/// The desktop's device identity. The identifier is a keyed hash (HMAC-SHA256) of the machine id with a random
/// installation key, so it is stable across restarts, differs between installations and reveals nothing about the
/// machine's own id. Without a readable machine id it is the hash of the key alone. The key lives in its own file
/// with a copy (<see cref="KeptSecretFile"/>), so the child's account stays reachable whatever happens to the save
/// file; earlier versions kept it in the save file, and it is taken over from there. Without a folder (tests) it
/// stays in the save file.
/// </summary>
public sealed class DesktopDeviceInfo : IDeviceInfo
{
    public const string KeyName = "Device::installationKey";
    public const string KeyFileName = "installation.key";
    public const string DefaultMachineIdPath = "/etc/machine-id";
    private const string ProductNamePath = "/sys/devices/virtual/dmi/id/product_name";
    private const int KeySize = 32;

    private readonly Lazy<string> _identifier;
    private bool _keyCreated;

    public DesktopDeviceInfo(ISaveFileStore store, string? keyFolder = null, string machineIdPath = DefaultMachineIdPath)
    {
        _identifier = new Lazy<string>(() => Derive(keyFolder == null ? InstallationKey(store) : KeptInstallationKey(store, keyFolder),
            ReadTrimmed(machineIdPath)));
        DeviceModel = ReadTrimmed(ProductNamePath) is { Length: > 0 } product
            ? product + " (" + RuntimeInformation.OSDescription + ")"
            : RuntimeInformation.OSDescription;
    }

    public string DeviceUniqueIdentifier => _identifier.Value;

    public bool IsNewInstallation => _identifier.Value.Length > 0 && _keyCreated;

    public string DeviceModel { get; }

    private static string Derive(byte[] key, string? machineId)
    {
        using var hmac = new HMACSHA256(key);
        var hash = hmac.ComputeHash(Encoding.UTF8.GetBytes(machineId ?? ""));
        return Convert.ToHexStringLower(hash);
    }

    private byte[] KeptInstallationKey(ISaveFileStore store, string folder)
    {
        var (key, origin) = KeptSecretFile.LoadOrCreate(Path.Combine(folder, KeyFileName), KeySize,
            TryDecode(store.Load(KeyName, ""), out var saved) ? saved : null);
        _keyCreated = origin == KeptSecretOrigin.Created;
        if (origin == KeptSecretOrigin.Created && store.Recovery == SaveFileRecovery.Lost)
            Log.Error(Log.Prefix(nameof(DesktopDeviceInfo), nameof(KeptInstallationKey)) + "The installation's identity was lost with the save file; this is a new installation now");
        return key;
    }

    private byte[] InstallationKey(ISaveFileStore store)
    {
        var stored = store.Load(KeyName, "");
        if (TryDecode(stored, out var key)) return key;
        _keyCreated = true;
        if (!string.IsNullOrEmpty(stored)) Log.Warning(Log.Prefix(nameof(DesktopDeviceInfo), nameof(InstallationKey)) + "Stored key is not readable; making a new one");
        key = RandomNumberGenerator.GetBytes(KeySize);
        store.Save(KeyName, Convert.ToBase64String(key));
        return key;
    }

    private static bool TryDecode(string? text, out byte[] key)
    {
        key = [];
        if (string.IsNullOrEmpty(text)) return false;
        var buffer = new byte[KeySize];
        if (!Convert.TryFromBase64String(text, buffer, out var written) || written != KeySize) return false;
        key = buffer;
        return true;
    }

    private static string? ReadTrimmed(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path).Trim() : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
