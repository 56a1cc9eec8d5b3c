namespace Zorby.Engine.Platform;

/// <summary>Test double of the device identity: answers with the values it was given.</summary>
public sealed class FixedDeviceInfo(string identifier, string model = "Test device") : IDeviceInfo
{
    public string DeviceUniqueIdentifier { get; set; } = identifier;

    public string DeviceModel { get; set; } = model;

    public bool IsNewInstallation { get; set; }
}
