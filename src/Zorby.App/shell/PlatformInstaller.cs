using Zorby.App.Backend;
using Zorby.Engine.Injection;
using Zorby.Engine.Platform;
using Zorby.Engine.Platform.Messaging;

namespace Zorby.App.Shell;

/// <summary>
/// Binds the platform's pieces the host hands over: the save file, the key-value settings, the device's identity,
/// the browser opener (when the host has one), push messaging, the platform's static fields and the start of the
/// backend when the host starts one.
/// </summary>
public sealed class PlatformInstaller(ISaveFileStore saveFile, ISettingsStore settings, IUrlOpener? urlOpener = null, BackendStartup? backend = null,
    string? dataFolder = null) : IInstaller
{
    public void InstallBindings(Container container)
    {
        container.Bind<ISaveFileStore>().FromInstance(saveFile);
        container.Bind<ISettingsStore>().FromInstance(settings);
        container.Bind<IDeviceInfo>().FromInstance(new DesktopDeviceInfo(saveFile, dataFolder));
        if (urlOpener != null) container.Bind<IUrlOpener>().FromInstance(urlOpener);
        if (backend != null) container.Bind<BackendStartup>().FromInstance(backend);
        container.Bind<IPushMessaging>().FromInstance(new DesktopPushMessaging(saveFile));
        container.Bind<IPlatformBridge>().FromInstance(new DesktopPlatformBridge());
    }
}
