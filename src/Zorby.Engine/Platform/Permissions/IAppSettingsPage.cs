namespace Zorby.Engine.Platform.Permissions;

/// <summary>The app's settings page: one switch per permission; <paramref name="closed"/> runs once when the page is closed.</summary>
public interface IAppSettingsPage
{
    void Open(IReadOnlyList<PermissionSwitch> switches, Action closed);
}

/// <summary>
/// One permission on the settings page. <see cref="Unavailable"/> is a message when the machine cannot provide
/// what the permission is for (the switch is shown off and cannot be turned on).
/// </summary>
public sealed record PermissionSwitch(string Permission, string Label, bool IsOn, string? Unavailable, Action<bool> Set);
