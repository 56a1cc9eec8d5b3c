/*
 * Runs one profile load when its screen state is entered, then leaves by one of two prepared state
 * changes. Enter starts the load without waiting for it, and the answer of UserService.LoadProfile
 * picks the way out.
 */
using Zorby.App.Shell;
using Zorby.App.UIKit;

namespace Zorby.App.Account;

/// <summary>Loads the profile from the backend; without one the device registers again.</summary>
[PresenterOf(typeof(RequestProfileState))]
public sealed class RequestProfilePresenter : IPresenter
{
    private readonly UserService _userService;
    private readonly IButtonCommand _bootCommand;
    private readonly IButtonCommand _registrationCommand;

    public RequestProfilePresenter(IAppStates states, UserService userService)
    {
        _userService = userService;
        _bootCommand = StateCommands.ChangeTo<AppBootstrapState>(states);
        _registrationCommand = StateCommands.ChangeTo<RegistrationState>(states);
    }

    public void Enter() => _ = RequestProfile();

    public void Exit()
    {
    }

    private async Task RequestProfile()
    {
        // False covers a failed request as well as a body without a profile.
        if (await _userService.LoadProfile()) _bootCommand.Execute();
        else _registrationCommand.Execute();
    }
}
