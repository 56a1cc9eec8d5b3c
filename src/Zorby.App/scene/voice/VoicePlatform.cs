using Zorby.App.Voice;
using Zorby.Engine.Audio;
using Zorby.Engine.Platform;
using Zorby.Engine.Platform.Permissions;
using Zorby.Engine.Scene;
using Zorby.Engine.Timing;

namespace Zorby.App.Scene.Voice;

/// <summary>
/// The voice side of the platform inside the scene: the microphone filling its clips once per frame, the permission
/// dialog and settings page, and the runtime permissions remembered in the settings store.
/// </summary>
public static class VoicePlatform
{
    /// <param name="microphone">The host's capture; none means a machine without a capture device.</param>
    public static VoiceInstaller Build(World world, ISettingsStore settings, IMicrophone? microphone)
    {
        microphone ??= SampleMicrophone.Unavailable(world.Time);
        if (microphone is IFrameSystem capture) world.AddSystem(FramePhase.Input, capture);
        var permissions = new DesktopRuntimePermissions(settings, PermissionUiBuilder.BuildDialog(world), PermissionUiBuilder.BuildSettingsPage(world), world,
            [PermissionNames.Microphone, PermissionNames.PostNotifications], new MicrophoneRequirement(microphone));
        return new VoiceInstaller(microphone, permissions);
    }
}
