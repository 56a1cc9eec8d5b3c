namespace Zorby.Engine.Platform;

/// <summary>What the app may know about the device it runs on.</summary>
public interface IDeviceInfo
{
    /// <summary>A stable identifier of this installation on this device; never the machine's own identifier.</summary>
    string DeviceUniqueIdentifier { get; }

    /// <summary>A human-readable name of the device's model.</summary>
    string DeviceModel { get; }

    /// <summary>True when this start had to make the installation's identity: a first start, or one whose identity was lost.</summary>
    bool IsNewInstallation => false;
}
