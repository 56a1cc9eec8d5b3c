namespace Zorby.Engine.Platform.Permissions;

/// <summary>The three outcomes of a permission request, each given the permission's name.</summary>
public sealed class PermissionCallbacks
{
    public Action<string>? PermissionGranted { get; set; }

    public Action<string>? PermissionDenied { get; set; }

    /// <summary>Denied, and later requests are answered with a denial at once, without asking.</summary>
    public Action<string>? PermissionDeniedAndDontAskAgain { get; set; }

    public void Raise(PermissionStatus outcome, string permission)
    {
        var handler = outcome switch
        {
            PermissionStatus.Granted => PermissionGranted,
            PermissionStatus.DeniedDontAskAgain => PermissionDeniedAndDontAskAgain,
            _ => PermissionDenied,
        };
        handler?.Invoke(permission);
    }
}
