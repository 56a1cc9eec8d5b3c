/*
 * Entering hands the screen a command, built once in the constructor, that calls ReturnBack on the
 * app states, so where it leads is decided there.
 */
using Zorby.App.Shell;
using Zorby.App.UIKit;

namespace Zorby.App.Account;

/// <summary>The no-internet screen's way back to where the user came from.</summary>
[PresenterOf(typeof(NoInternetState))]
public sealed class NoInternetPresenter : IPresenter
{
    private readonly NoInternetScreen _screen;
    private readonly IButtonCommand _returnCommand;

    public NoInternetPresenter(IAppStates states, NoInternetScreen screen)
    {
        _screen = screen;
        _returnCommand = ButtonCommand.Create(states.ReturnBack);
    }

    public void Enter() => _screen.OnReturnBackPressed(_returnCommand);

    public void Exit()
    {
    }
}
