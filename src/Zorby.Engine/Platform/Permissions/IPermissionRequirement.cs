using Zorby.Engine.Audio;

namespace Zorby.Engine.Platform.Permissions;

/// <summary>What a permission needs on this machine; without it the permission counts as denied.</summary>
public interface IPermissionRequirement
{
    string Permission { get; }

    /// <summary>Null when the machine can provide it; otherwise the message to show.</summary>
    string? MissingReason();
}

/// <summary>The microphone permission needs a capture device.</summary>
public sealed class MicrophoneRequirement(IMicrophone microphone) : IPermissionRequirement
{
    public const string NoDeviceMessage = "No microphone was found on this computer, so Zorby cannot listen. Plug one in and try again.";

    public string Permission => PermissionNames.Microphone;

    public string? MissingReason() => microphone.IsAvailable ? null : NoDeviceMessage;
}
