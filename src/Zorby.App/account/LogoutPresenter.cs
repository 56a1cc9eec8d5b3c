/*
 * Entering the state sends the logout request, and the local cleanup waits in its callback, which
 * ignores the value it is handed.
 */
using Zorby.App.Backend;
using Zorby.App.Model;
using Zorby.App.Shell;
using Zorby.App.UIKit;

namespace Zorby.App.Account;

/// <summary>Signs out on the backend, forgets the local account (the device stays linked) and restarts the bootstrap.</summary>
[PresenterOf(typeof(LogoutProfileState))]
public sealed class LogoutPresenter : IPresenter
{
    private readonly IApiManager _api;
    private readonly AuthModel _model;
    private readonly IAuthProvider _authProvider;
    private readonly IButtonCommand _bootCommand;

    public LogoutPresenter(IAppStates states, IApiManager api, AuthModel model, IAuthProvider authProvider)
    {
        _api = api;
        _model = model;
        _authProvider = authProvider;
        _bootCommand = StateCommands.ChangeTo<AppBootstrapState>(states);
    }

    public void Enter() => _api.Logout(_model.AccessToken, _ =>
    {
        // By now the access token has been read for the request; the bootstrap command comes last,
        // so it starts from the reset model.
        _model.ResetAll();
        _authProvider.SignOut();
        _bootCommand.Execute();
    });

    public void Exit()
    {
    }
}
