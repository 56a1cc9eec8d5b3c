namespace Zorby.Engine.Platform.Permissions;

/// <summary>What the user last answered for a permission; stored as these numbers.</summary>
public enum PermissionStatus
{
    NotAsked = 0,
    Granted = 1,
    Denied = 2,
    DeniedDontAskAgain = 3,
}
