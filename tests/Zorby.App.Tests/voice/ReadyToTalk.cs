using Zorby.App.Model;
using Zorby.App.Scene;
using Zorby.App.Shell;
using Zorby.Engine.Audio;
using Zorby.Engine.Platform;
using Zorby.Engine.Platform.Permissions;
using Zorby.Engine.Scene;

namespace Zorby.App.Tests.Voice;

/// <summary>
/// The whole app scene for a child who has talked before, with a microphone that is allowed: the main menu then
/// stays open instead of sending the child to the first-use screen.
/// </summary>
internal static class ReadyToTalk
{
    public static SceneContext Build(World world, Func<Type[]> domainTypes, PermissionStatus microphone = PermissionStatus.Granted, IUrlOpener? urlOpener = null)
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(DesktopRuntimePermissions.SettingsKey(PermissionNames.Microphone), (int)microphone);
        var start = new AppStart(new MemorySaveFileStore(), settings) { DomainTypes = domainTypes, Microphone = new SampleMicrophone(world.Time, [], 12000), UrlOpener = urlOpener };
        var context = AppScene.Build(world, start);
        context.Container!.Resolve<AuthModel>().MicrophoneUsed = true;
        return context;
    }
}
