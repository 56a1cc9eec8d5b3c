/*
 * Trades the stored refresh token for a new pair and chooses the next screen state from the
 * answer. Enter and the retry button both run Refresh, whose request ends in OnAccessTokenUpdated
 * or OnError. Both can change state; only OnError can stay, showing the retry panel that leads
 * back to Refresh. Exit hides that panel.
 */
using Zorby.App.Backend;
using Zorby.App.Buddy;
using Zorby.App.Model;
using Zorby.App.Shell;
using Zorby.App.UIKit;
using Zorby.Engine.Injection;
using Zorby.Engine.Logging;

namespace Zorby.App.Account;

/// <summary>
/// Exchanges the stored refresh token for a fresh pair. An empty pair signs in again; a refusal with 400 starts
/// sign-in over; any other error stays here, offers a retry and has the buddy say his radio is down.
/// </summary>
[PresenterOf(typeof(UpdateTokenState))]
public sealed class UpdateTokenPresenter : IPresenter
{
    public const int RefusedCode = 400;

    private readonly IApiManager _api;
    private readonly AuthModel _model;
    private readonly RetryPresenterView _retry;
    /// <summary>
    /// Null when the container has no buddy; the retry panel then appears without speech.
    /// </summary>
    private readonly CharacterManager? _buddy;
    private readonly IButtonCommand _bootCommand;
    private readonly IButtonCommand _loginCommand;
    private readonly IButtonCommand _authCommand;
    private readonly IButtonCommand _retryCommand;

    public UpdateTokenPresenter(IAppStates states, IApiManager api, AuthModel model, RetryPresenterView retry,
        [Inject(Optional = true)] CharacterManager? buddy = null)
    {
        _api = api;
        _model = model;
        _retry = retry;
        _buddy = buddy;
        _bootCommand = StateCommands.ChangeTo<AppBootstrapState>(states);
        _loginCommand = StateCommands.ChangeTo<LoginState>(states);
        _authCommand = StateCommands.ChangeTo<AuthState>(states);
        _retryCommand = ButtonCommand.Create(Refresh);
    }

    public void Enter() => Refresh();

    public void Exit() => _retry.HideRetry();

    private void Refresh()
    {
        // Hiding also unbinds the retry button, so a second press can't start another request
        // while this one runs.
        _retry.HideRetry();
        _api.UpdateToken(_model.Profile.Value.id, _model.RefreshToken, OnAccessTokenUpdated, OnError);
    }

    private void OnAccessTokenUpdated(string? accessToken, string? refreshToken)
    {
        // The pair is stored before it is checked, so an empty answer also replaces the old
        // tokens, and the next state finds the new values.
        _model.AccessToken = accessToken;
        _model.RefreshToken = refreshToken;
        if (string.IsNullOrEmpty(accessToken) || string.IsNullOrEmpty(refreshToken)) _loginCommand.Execute();
        else _bootCommand.Execute();
    }

    private void OnError(int code)
    {
        // For example, 400 leaves for AuthState, while 500 falls through to the retry panel.
        if (code == RefusedCode)
        {
            _authCommand.Execute();
            return;
        }

        Log.Error(string.Format("Token refresh failed with error code {0}", code));
        _retry.ShowRetry(RetryPresenterView.RefreshFailed, _retryCommand);
        _buddy?.Say(BuddyLine.RadioDown);
    }
}
