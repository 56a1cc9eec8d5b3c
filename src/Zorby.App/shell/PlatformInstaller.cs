using Zorby.Engine.Injection;
using Zorby.Engine.Platform;

namespace Zorby.App.Shell;

/// <summary>Binds the platform's stores the host hands over: the save file, the key-value settings and the device's identity.</summary>
public sealed class PlatformInstaller(ISaveFileStore saveFile, ISettingsStore settings) : IInstaller
{
    public void InstallBindings(Container container)
    {
        container.Bind<ISaveFileStore>().FromInstance(saveFile);
        container.Bind<ISettingsStore>().FromInstance(settings);
        container.Bind<IDeviceInfo>().FromInstance(new DesktopDeviceInfo(saveFile));
    }
}
