namespace Zorby.Engine.Platform.Permissions;

/// <summary>
/// Test double: answers each request at once with the outcome it was told for that permission (denied when not
/// told). A grant makes the permission authorised, a denial takes it away.
/// </summary>
public sealed class ScriptedRuntimePermissions : IRuntimePermissions
{
    private readonly Dictionary<string, PermissionStatus> _answers = [];
    private readonly HashSet<string> _authorized = [];

    public int Requests { get; private set; }

    public ScriptedRuntimePermissions Answer(string permission, PermissionStatus outcome)
    {
        _answers[permission] = outcome;
        return this;
    }

    /// <summary>Sets what the check reports, as a change in the system settings would.</summary>
    public void SetAuthorized(string permission, bool authorized)
    {
        if (authorized) _authorized.Add(permission);
        else _authorized.Remove(permission);
    }

    public bool HasUserAuthorizedPermission(string permission) => _authorized.Contains(permission);

    public void RequestUserPermission(string permission, PermissionCallbacks callbacks)
    {
        Requests++;
        var outcome = _answers.GetValueOrDefault(permission, PermissionStatus.Denied);
        SetAuthorized(permission, outcome == PermissionStatus.Granted);
        callbacks.Raise(outcome, permission);
    }

    /// <summary>Shows nothing; the settings page is the desktop layer's.</summary>
    public void OpenAppSettings()
    {
    }
}
