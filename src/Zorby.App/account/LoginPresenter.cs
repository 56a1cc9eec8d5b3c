using Zorby.App.Backend;
using Zorby.App.Buddy;
using Zorby.App.Model;
using Zorby.App.Shell;
using Zorby.App.UIKit;
using Zorby.Engine.Injection;
using Zorby.Engine.Logging;
using Zorby.Engine.Platform;

namespace Zorby.App.Account;

/// <summary>
/// Signs the device in. An unknown device goes on to registration; a known one stores its tokens and loads the
/// profile. A sign-in that fails with an error code stays here, offers a retry and has the buddy say his radio is down.
/// </summary>
[PresenterOf(typeof(LoginState))]
public sealed class LoginPresenter : IPresenter
{
    private readonly IApiManager _api;
    private readonly AuthModel _model;
    private readonly IDeviceInfo _device;
    private readonly RetryPresenterView _retry;
    private readonly CharacterManager? _buddy;
    private readonly IButtonCommand _registrationCommand;
    private readonly IButtonCommand _requestProfileCommand;
    private readonly IButtonCommand _retryCommand;

    public LoginPresenter(IAppStates states, IApiManager api, AuthModel model, IDeviceInfo device, RetryPresenterView retry,
        [Inject(Optional = true)] CharacterManager? buddy = null)
    {
        _api = api;
        _model = model;
        _device = device;
        _retry = retry;
        _buddy = buddy;
        _registrationCommand = StateCommands.ChangeTo<RegistrationState>(states);
        _requestProfileCommand = StateCommands.ChangeTo<RequestProfileState>(states);
        _retryCommand = ButtonCommand.Create(Login);
    }

    public void Enter() => Login();

    public void Exit() => _retry.HideRetry();

    private void Login()
    {
        _retry.HideRetry();
        _api.Login(_device.DeviceUniqueIdentifier, OnLogin, OnError);
    }

    private void OnLogin(bool isRegistered, string? refreshToken, string? accessToken)
    {
        if (!isRegistered)
        {
            _registrationCommand.Execute();
            return;
        }

        Log.Warning("Access Token received: " + Log.Mask(accessToken));
        _model.UpdateAccessAndRefreshTokens(accessToken, refreshToken);
        _model.DeviceIdLinked = true;
        _requestProfileCommand.Execute();
    }

    private void OnError(int code)
    {
        Log.Error(string.Format("Login failed with error code {0}", code));
        _retry.ShowRetry(RetryPresenterView.SignInFailed, _retryCommand);
        _buddy?.Say(BuddyLine.RadioDown);
    }
}
