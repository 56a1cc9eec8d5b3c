/*
 * Builds both button commands once in the constructor and hands the same two to the screen at each
 * Enter. Nothing is deleted here: accepting only moves the app to ProcessDeleteState, and
 * cancelling calls ReturnBack on the app states.
 */
using Zorby.App.Shell;
using Zorby.App.UIKit;

namespace Zorby.App.Account;

/// <summary>Asks before the account is deleted: cancel goes back where the user came from, accept deletes.</summary>
[PresenterOf(typeof(ConfirmDeleteState))]
public sealed class ConfirmDeletePresenter : IPresenter
{
    private readonly ConfirmDeleteScreen _screen;
    private readonly IButtonCommand _cancelCommand;
    private readonly IButtonCommand _acceptCommand;

    public ConfirmDeletePresenter(IAppStates states, ConfirmDeleteScreen screen)
    {
        _screen = screen;
        _cancelCommand = ButtonCommand.Create(states.ReturnBack);
        _acceptCommand = StateCommands.ChangeTo<ProcessDeleteState>(states);
    }

    public void Enter()
    {
        _screen.OnCancelButtonPressed(_cancelCommand);
        _screen.OnAcceptButtonPressed(_acceptCommand);
    }

    public void Exit()
    {
    }
}
