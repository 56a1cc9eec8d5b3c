using Zorby.Engine.Injection;
using Zorby.Engine.Platform;

namespace Zorby.App.Shell;

/// <summary>Binds the platform's stores the host hands over: the save file and the key-value settings.</summary>
public sealed class PlatformInstaller(ISaveFileStore saveFile, ISettingsStore settings) : IInstaller
{
    public void InstallBindings(Container container)
    {
        container.Bind<ISaveFileStore>().FromInstance(saveFile);
        container.Bind<ISettingsStore>().FromInstance(settings);
    }
}
