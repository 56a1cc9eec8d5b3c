namespace Zorby.Engine.Platform.Permissions;

/// <summary>
/// Test double: answers each request with the outcome it was told for that permission (denied when not told),
/// at once or, with <see cref="AnswerLater"/>, when <see cref="Respond"/> is called. A grant makes the
/// permission authorised, a denial takes it away.
/// </summary>
public sealed class ScriptedRuntimePermissions : IRuntimePermissions
{
    private readonly Dictionary<string, PermissionStatus> _answers = [];
    private readonly HashSet<string> _authorized = [];
    private readonly List<(string Permission, PermissionCallbacks Callbacks)> _pending = [];

    public bool AnswerLater { get; set; }

    public int Requests { get; private set; }

    public int SettingsOpened { get; private set; }

    /// <summary>Runs when the settings page is opened, to act as the grown-up there.</summary>
    public Action? OnSettingsOpened { get; set; }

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
        _pending.Add((permission, callbacks));
        if (!AnswerLater) Respond();
    }

    /// <summary>Answers every waiting request.</summary>
    public void Respond()
    {
        var waiting = _pending.ToArray();
        _pending.Clear();
        foreach (var (permission, callbacks) in waiting)
        {
            var outcome = _answers.GetValueOrDefault(permission, PermissionStatus.Denied);
            SetAuthorized(permission, outcome == PermissionStatus.Granted);
            callbacks.Raise(outcome, permission);
        }
    }

    public void OpenAppSettings()
    {
        SettingsOpened++;
        OnSettingsOpened?.Invoke();
    }
}
