namespace Zorby.Engine.Platform.Permissions;

/// <summary>
/// Runtime permissions the user grants to the app: check, request (granted, denied, or denied with
/// don't-ask-again) and the app's own settings page. Answers arrive on the frame loop.
/// </summary>
public interface IRuntimePermissions
{
    /// <summary>Whether the permission is granted and usable on this machine now.</summary>
    bool HasUserAuthorizedPermission(string permission);

    /// <summary>Asks for the permission; exactly one of the callbacks' outcomes is raised, once.</summary>
    void RequestUserPermission(string permission, PermissionCallbacks callbacks);

    /// <summary>Opens the page where a grown-up switches the app's permissions; closing it gives the app its focus back.</summary>
    void OpenAppSettings();
}
