/*
 * Passes through to the login state without waiting for a press: Enter switches the camera on if
 * there is one, reports the sign-in and requests the login state. Exit switches the camera off
 * again.
 */
using Zorby.App.Analytics;
using Zorby.App.Buddy;
using Zorby.App.Shell;
using Zorby.App.UIKit;

namespace Zorby.App.Account;

/// <summary>Starts signing in again after the refresh was refused, and asks for the notification permission.</summary>
[PresenterOf(typeof(AuthState))]
public sealed class UserAuthPresenter : IPresenter
{
    private readonly IAnalyticService _analyticService;
    private readonly AuthCamera? _authCamera;
    private readonly PushNotificationsController _notifications;
    private readonly IButtonCommand _loginCommand;

    public UserAuthPresenter(IAppStates states, IAnalyticService analyticService, AuthCamera? authCamera, PushNotificationsController notifications)
    {
        _analyticService = analyticService;
        _authCamera = authCamera;
        _notifications = notifications;
        _loginCommand = StateCommands.ChangeTo<LoginState>(states);
    }

    public void Enter()
    {
        _authCamera?.SetState(true);
        _analyticService.SignIn();
        _loginCommand.Execute();
        // The outcome of the permission request is not read here, so signing in doesn't depend on
        // it.
        _notifications.AndroidNotificationRequest();
    }

    public void Exit() => _authCamera?.SetState(false);
}
