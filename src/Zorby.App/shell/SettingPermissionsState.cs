using Zorby.App.UIKit;
using Zorby.Engine.Logging;
using Zorby.Engine.Platform.Permissions;

namespace Zorby.App.Shell;

/// <summary>
/// The popup that sends the user to the system settings to allow the microphone. When the app regains focus
/// afterwards it changes to the main menu, once; leaving the popup forgets that. "Not now" goes to the main menu
/// at once: games and everything else work without the microphone.
/// </summary>
public sealed class SettingPermissionsState : IScreenState
{
    private readonly AppEntry _entry;
    private readonly SettingPermissionsScreen _view;
    private readonly IRuntimePermissions _permissions;
    private readonly IButtonCommand _focusReturnCommand;
    private readonly IButtonCommand _openSettingsCommand;
    private readonly IButtonCommand _notNowCommand;

    public SettingPermissionsState(IAppStates states, AppEntry entry, SettingPermissionsScreen view, IRuntimePermissions permissions)
    {
        _entry = entry;
        _view = view;
        _permissions = permissions;
        _focusReturnCommand = ButtonCommand.Create(states.ChangeState<MainMenuState>);
        _openSettingsCommand = ButtonCommand.Create(RouteToSettings);
        _notNowCommand = ButtonCommand.Create(states.ChangeState<MainMenuState>);
    }

    public void Enter(Action? complete = null)
    {
        _view.OnOpenSettingsClicked(_openSettingsCommand);
        _view.OnNotNowClicked(_notNowCommand);
        _view.Show(complete);
    }

    public void Sleep(bool state, Action? complete = null) => complete?.Invoke();

    public void Exit(Action? complete = null)
    {
        _entry.EnqueueFocus(null);
        _view.Hide(complete);
    }

    public void RouteToSettings()
    {
        Log.Info(Log.Prefix(nameof(SettingPermissionsState), nameof(RouteToSettings)) + "Opening the app's settings page");
        _permissions.OpenAppSettings();
        _entry.EnqueueFocus(_focusReturnCommand.Execute);
    }
}
