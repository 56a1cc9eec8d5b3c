using Zorby.Engine.Platform.Permissions;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Voice;

/// <summary>
/// The app's settings page for grown-ups: one on/off switch per permission (a permission the machine cannot
/// provide shows why and stays off) and a close button. Closing reports once to whoever opened it.
/// </summary>
public sealed class AppSettingsPage : Component, IAppSettingsPage
{
    public const string Title = "Zorby's settings";
    public const string CloseText = "Done";

    private Func<PermissionSwitch, Toggle>? _addRow;
    private GameObject? _rows;
    private Action? _closed;

    public IReadOnlyList<Toggle> Toggles => _rows?.GetComponentsInChildren<Toggle>(includeInactive: true) ?? [];

    /// <param name="rows">Holds one row per switch, rebuilt at every opening.</param>
    /// <param name="addRow">Builds the row of a switch under <paramref name="rows"/> and returns its toggle.</param>
    public void Setup(GameObject rows, Func<PermissionSwitch, Toggle> addRow, Button close)
    {
        _rows = rows;
        _addRow = addRow;
        close.OnClick.AddListener(Close);
        GameObject.SetActive(false);
    }

    public void Open(IReadOnlyList<PermissionSwitch> switches, Action closed)
    {
        _closed = closed;
        if (_rows != null && _addRow != null)
        {
            foreach (var child in _rows.Transform.Children.ToArray()) World.DestroyImmediate(child.GameObject);
            foreach (var permission in switches) Bind(_addRow(permission), permission);
        }
        GameObject.SetActive(true);
    }

    public void Close()
    {
        var closed = _closed;
        if (closed == null) return;
        _closed = null;
        GameObject.SetActive(false);
        closed();
    }

    private static void Bind(Toggle toggle, PermissionSwitch permission)
    {
        toggle.SetIsOnWithoutNotify(permission.IsOn);
        toggle.Interactable = permission.Unavailable == null;
        toggle.OnValueChanged.AddListener(permission.Set);
    }
}
