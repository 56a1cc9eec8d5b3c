/*
 * Routes the microphone check: the constructor prepares one command per outcome, and each entry
 * sends a request whose answer picks the command to run.
 */
using Zorby.App.Model;
using Zorby.App.Shell;
using Zorby.App.UIKit;

namespace Zorby.App.Voice;

/// <summary>Asks for the microphone on entering: a grant leads to the main menu, a denial to the settings popup.</summary>
[PresenterOf(typeof(MicrophoneCheckingState))]
public sealed class CheckPermissionPresenter : IPresenter
{
    private readonly IMicrophonePermissionService _permissionService;
    private readonly IButtonCommand _returnCommand;
    private readonly IButtonCommand _requestPermissionInSettingsCommand;

    public CheckPermissionPresenter(IAppStates states, AuthModel authModel, IMicrophonePermissionService permissionService)
    {
        _permissionService = permissionService;
        _returnCommand = ButtonCommand.Create(states.ChangeState<MainMenuState>);
        _requestPermissionInSettingsCommand = ButtonCommand.Create(states.ShowPopup<SettingPermissionsState>);
    }

    /// <summary>
    /// Leaves the state only from the callback, so the screen stays until the service answers; the
    /// answer itself decides, without reading IsAllowed.
    /// </summary>
    public void Enter() => _permissionService.RequestPermission(allowed =>
    {
        if (allowed) _returnCommand.Execute();
        else _requestPermissionInSettingsCommand.Execute();
    });

    /// <summary>
    /// Enter attaches no listeners, so there is nothing to detach.
    /// </summary>
    public void Exit()
    {
    }
}
