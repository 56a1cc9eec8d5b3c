using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Zorby.Engine.Logging;

namespace Zorby.Engine.Platform;

/// <summary>
/// The desktop's device identity. The identifier is a keyed hash (HMAC-SHA256) of the machine id with a random
/// installation key kept in the save file, so it is stable across restarts, differs between installations and
/// reveals nothing about the machine's own id. Without a readable machine id it is the hash of the key alone.
/// </summary>
public sealed class DesktopDeviceInfo : IDeviceInfo
{
    public const string KeyName = "Device::installationKey";
    public const string DefaultMachineIdPath = "/etc/machine-id";
    private const string ProductNamePath = "/sys/devices/virtual/dmi/id/product_name";
    private const int KeySize = 32;

    private readonly Lazy<string> _identifier;

    public DesktopDeviceInfo(ISaveFileStore store, string machineIdPath = DefaultMachineIdPath)
    {
        _identifier = new Lazy<string>(() => Derive(InstallationKey(store), ReadTrimmed(machineIdPath)));
        DeviceModel = ReadTrimmed(ProductNamePath) is { Length: > 0 } product
            ? product + " (" + RuntimeInformation.OSDescription + ")"
            : RuntimeInformation.OSDescription;
    }

    public string DeviceUniqueIdentifier => _identifier.Value;

    public string DeviceModel { get; }

    private static string Derive(byte[] key, string? machineId)
    {
        using var hmac = new HMACSHA256(key);
        var hash = hmac.ComputeHash(Encoding.UTF8.GetBytes(machineId ?? ""));
        return Convert.ToHexStringLower(hash);
    }

    private static byte[] InstallationKey(ISaveFileStore store)
    {
        var stored = store.Load(KeyName, "");
        if (TryDecode(stored, out var key)) return key;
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
