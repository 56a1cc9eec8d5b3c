/*
 * Entering the state branches on whether the model holds a profile. Without one, control passes to
 * the wizard's state and nothing is sent. With one, its name, gender and age go to the backend
 * together with the device identifier and the attribution value, and OnRegister picks the next
 * state: the profile request on success, the bootstrap on refusal.
 */
using Zorby.App.Analytics;
using Zorby.App.Backend;
using Zorby.App.Model;
using Zorby.App.Shell;
using Zorby.App.UIKit;
using Zorby.Engine.Platform;

namespace Zorby.App.Account;

/// <summary>
/// Registers the device with the profile entered in the wizard, or opens the wizard when there is none yet. A
/// refused registration wipes the local account, leaves a message and restarts the bootstrap.
/// </summary>
[PresenterOf(typeof(RegistrationState))]
public sealed class RegisterPresenter : IPresenter
{
    public const string RegistrationFailed = "Registration on back end failed";

    private readonly IApiManager _api;
    private readonly AuthModel _model;
    private readonly IAnalyticService _analyticService;
    private readonly IAnalyticDecorator _analyticDecorator;
    private readonly IDeviceInfo _device;
    private readonly InstallationId _attribution;
    private readonly IButtonCommand _createProfileCommand;
    private readonly IButtonCommand _requestProfileCommand;
    private readonly IButtonCommand _bootCommand;

    public RegisterPresenter(IAppStates states, IApiManager api, AuthModel model, IAnalyticService analyticService,
        IAnalyticDecorator analyticDecorator, IDeviceInfo device, InstallationId attribution)
    {
        _api = api;
        _model = model;
        _analyticService = analyticService;
        _analyticDecorator = analyticDecorator;
        _device = device;
        _attribution = attribution;
        _createProfileCommand = StateCommands.ChangeTo<CreateProfileState>(states);
        _requestProfileCommand = StateCommands.ChangeTo<RequestProfileState>(states);
        _bootCommand = StateCommands.ChangeTo<AppBootstrapState>(states);
    }

    public void Enter()
    {
        if (!_model.TryGetProfile(out var profile))
        {
            // The return below matters: without it a registration would go out with no profile
            // behind it.
            _createProfileCommand.Execute();
            return;
        }

        // The access token is dropped before the request, and a new one is stored only when the
        // backend accepts.
        _model.ResetAccessToken();
        _api.Register(_device.DeviceUniqueIdentifier, profile.name, profile.gender, profile.age, _attribution.Value, OnRegister);
    }

    public void Exit()
    {
    }

    private void OnRegister(bool success, string? refreshToken, string? accessToken)
    {
        if (!success)
        {
            _model.ResetAll();
            // Set after the reset, so that the reset cannot wipe the message.
            _model.Error.Value = RegistrationFailed;
            _bootCommand.Execute();
            return;
        }

        _analyticService.ProfileCreated();
        _analyticDecorator.TrackRegistration();
        // The callback receives the refresh token first, while this method takes the access token
        // first; both are strings, so a swap would still compile.
        _model.UpdateAccessAndRefreshTokens(accessToken, refreshToken);
        _model.DeviceIdLinked = true;
        _requestProfileCommand.Execute();
    }
}
