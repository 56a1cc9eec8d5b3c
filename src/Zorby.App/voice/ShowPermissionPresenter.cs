/*
 * Wraps the shell's ReturnBack in one command at construction and hands that same instance to the
 * screen's confirm button on each Enter, so a click leads to ReturnBack; no permission is
 * requested here.
 */
using Zorby.App.Shell;
using Zorby.App.UIKit;

namespace Zorby.App.Voice;

/// <summary>The explanation popup: its confirm button closes it, and the state beneath resumes.</summary>
[PresenterOf(typeof(ShowPermissionsState))]
public sealed class ShowPermissionPresenter : IPresenter
{
    private readonly ShowPermissionsScreen _screen;
    private readonly IButtonCommand _returnToMainMenuCommand;

    public ShowPermissionPresenter(IAppStates states, IMicrophonePermissionService permissionService, ShowPermissionsScreen screen)
    {
        _screen = screen;
        _returnToMainMenuCommand = ButtonCommand.Create(states.ReturnBack);
    }

    public void Enter() => _screen.OnConfirmClicked(_returnToMainMenuCommand);

    public void Exit()
    {
    }
}
