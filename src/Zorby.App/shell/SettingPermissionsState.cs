using Zorby.App.UIKit;
using Zorby.Engine.Logging;

namespace Zorby.App.Shell;

/// <summary>
/// The popup that sends the user to the system settings to allow the microphone. When the app regains focus
/// afterwards it changes to the main menu, once; leaving the popup forgets that.
/// </summary>
public sealed class SettingPermissionsState : IScreenState
{
    private readonly AppEntry _entry;
    private readonly SettingPermissionsScreen _view;
    private readonly IButtonCommand _focusReturnCommand;
    private readonly IButtonCommand _openSettingsCommand;

    public SettingPermissionsState(IAppStates states, AppEntry entry, SettingPermissionsScreen view)
    {
        _entry = entry;
        _view = view;
        _focusReturnCommand = ButtonCommand.Create(states.ChangeState<MainMenuState>);
        _openSettingsCommand = ButtonCommand.Create(RouteToSettings);
    }

    /// <summary>Raised when the user asks for the system settings page; the platform opens it.</summary>
    public event Action? OpenSettingsPage;

    public void Enter(Action? complete = null)
    {
        _view.OnOpenSettingsClicked(_openSettingsCommand);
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
        OpenSettingsPage?.Invoke();
        _entry.EnqueueFocus(_focusReturnCommand.Execute);
    }
}
