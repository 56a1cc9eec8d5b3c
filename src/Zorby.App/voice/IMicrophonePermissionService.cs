namespace Zorby.App.Voice;

/// <summary>Whether the buddy may listen, and the request that asks the user.</summary>
public interface IMicrophonePermissionService
{
    /// <summary>As last learnt: from the check at creation, then from every answer to a request.</summary>
    bool IsAllowed { get; }

    /// <summary>Asks for the microphone; <paramref name="onRequest"/> gets true on a grant, false on a denial.</summary>
    void RequestPermission(Action<bool>? onRequest);
}
