using Zorby.Engine.Logging;
using Zorby.Engine.Scene;

namespace Zorby.Engine.Platform.Permissions;

/// <summary>
/// Runtime permissions on the desktop, kept in the settings store under "Permission:" + name. The first request
/// asks through the permission dialog; a second denial counts as don't-ask-again, after which requests are
/// answered at once. A permission whose requirement is missing (no capture device for the microphone) counts as
/// denied: the request shows the reason and reports a denial, and nothing is stored. The settings page switches
/// permissions on and off; the world loses focus while it is open and regains it when it closes.
/// </summary>
public sealed class DesktopRuntimePermissions : IRuntimePermissions
{
    private const string KeyPrefix = "Permission:";

    private readonly ISettingsStore _store;
    private readonly IPermissionPrompt _prompt;
    private readonly IAppSettingsPage _settingsPage;
    private readonly World _world;
    private readonly IPermissionRequirement[] _requirements;
    private readonly string[] _permissions;
    private readonly Dictionary<string, List<PermissionCallbacks>> _asking = [];

    /// <param name="permissions">The permissions the settings page lists, in order.</param>
    public DesktopRuntimePermissions(ISettingsStore store, IPermissionPrompt prompt, IAppSettingsPage settingsPage, World world,
        IReadOnlyList<string> permissions, params IPermissionRequirement[] requirements)
    {
        _store = store;
        _prompt = prompt;
        _settingsPage = settingsPage;
        _world = world;
        _permissions = permissions.ToArray();
        _requirements = requirements;
    }

    /// <summary>The settings-store key the answer for <paramref name="permission"/> is kept under.</summary>
    public static string SettingsKey(string permission) => KeyPrefix + permission;

    public PermissionStatus StatusOf(string permission) => (PermissionStatus)_store.GetInt(SettingsKey(permission));

    public bool HasUserAuthorizedPermission(string permission) =>
        MissingReason(permission) == null && StatusOf(permission) == PermissionStatus.Granted;

    public void RequestUserPermission(string permission, PermissionCallbacks callbacks)
    {
        var missing = MissingReason(permission);
        if (missing != null)
        {
            Log.Warning(Log.Prefix(nameof(DesktopRuntimePermissions), nameof(RequestUserPermission)) + permission + " denied: " + missing);
            _prompt.Tell(missing, () => callbacks.Raise(PermissionStatus.Denied, permission));
            return;
        }

        var status = StatusOf(permission);
        if (status is PermissionStatus.Granted or PermissionStatus.DeniedDontAskAgain)
        {
            callbacks.Raise(status, permission);
            return;
        }

        if (_asking.TryGetValue(permission, out var waiting))
        {
            waiting.Add(callbacks);
            return;
        }

        _asking[permission] = [callbacks];
        _prompt.Ask(permission, PermissionNames.Question(permission), allowed => Answer(permission, allowed));
    }

    public void OpenAppSettings()
    {
        var switches = _permissions.Select(p => new PermissionSwitch(p, PermissionNames.Label(p), HasUserAuthorizedPermission(p), MissingReason(p),
            on => Switch(p, on))).ToArray();
        _world.SetFocus(false);
        _settingsPage.Open(switches, () => _world.SetFocus(true));
    }

    private void Answer(string permission, bool allowed)
    {
        if (!_asking.Remove(permission, out var waiting)) return;
        var outcome = allowed ? PermissionStatus.Granted
            : StatusOf(permission) == PermissionStatus.Denied ? PermissionStatus.DeniedDontAskAgain
            : PermissionStatus.Denied;
        Store(permission, outcome);
        foreach (var callbacks in waiting) callbacks.Raise(outcome, permission);
    }

    /// <summary>On grants; off forgets the answers, so the app may ask again (as after a revoke in system settings).</summary>
    private void Switch(string permission, bool on)
    {
        if (on && MissingReason(permission) != null) return;
        if (on) Store(permission, PermissionStatus.Granted);
        else _store.DeleteKey(SettingsKey(permission));
    }

    private void Store(string permission, PermissionStatus status)
    {
        _store.SetInt(SettingsKey(permission), (int)status);
        Log.Info(Log.Prefix(nameof(DesktopRuntimePermissions), "Store") + permission + " = " + status);
    }

    private string? MissingReason(string permission) =>
        _requirements.FirstOrDefault(r => r.Permission == permission)?.MissingReason();
}
