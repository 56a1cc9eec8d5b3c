using Zorby.Engine.Audio;
using Zorby.Engine.Injection;
using Zorby.Engine.Platform.Permissions;

namespace Zorby.App.Voice;

/// <summary>Binds the platform's voice pieces the scene was built with: the microphone and the runtime permissions.</summary>
public sealed class VoiceInstaller(IMicrophone microphone, IRuntimePermissions permissions) : IInstaller
{
    public void InstallBindings(Container container)
    {
        container.Bind<IMicrophone>().FromInstance(microphone);
        container.Bind<IRuntimePermissions>().FromInstance(permissions);
    }
}
