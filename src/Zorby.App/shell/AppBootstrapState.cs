using Zorby.App.Account;
using Zorby.App.Analytics;
using Zorby.App.Backend;
using Zorby.App.Buddy;
using Zorby.App.MiniGames;
using Zorby.App.Model;
using Zorby.App.UIKit;
using Zorby.Engine.Injection;
using Zorby.Engine.Logging;
using Zorby.Engine.Platform;
using Zorby.Engine.Scene;

namespace Zorby.App.Shell;

/// <summary>
/// The state the machine starts in and comes back to after every sign-in step: it checks for a required update,
/// starts push messaging, checks the network, the tokens and the profile, loads the game menu and the profile,
/// connects the live channel and then opens the main menu (or, once, the game the host asked for). Every branch is a change to the state that handles it.
/// <para>
/// A return to the app starts a new run beside the one under way; only the newest run goes on past its next step,
/// a connection already being opened is kept rather than opened again, and the main menu is opened once. When the
/// live channel is not accepted in time, or a run fails, the screen says so and offers to try again, and the buddy
/// says that his space radio is down.
/// </para>
/// </summary>
public sealed class AppBootstrapState : IBootState, IInitializable
{
    public const string Platform = "android";
    public const float MenuDelaySeconds = 1f;
    public const string ConnectionTimedOutMessage = "Zorby can't reach his home base right now. Check the internet connection (or that the Zorby server is running) and try again.";
    public const string FailedMessage = "Something went wrong while Zorby was getting ready. Please try again.";
    public const string SaveFileLostMessage = "Zorby's saved settings on this computer were damaged and could not be repaired, so they start fresh. " +
                                              "Your child's account is kept on the Zorby server and will be signed in again.";
    public const string IdentityLostMessage = "Zorby's saved settings on this computer were damaged and could not be repaired, so Zorby starts " +
                                              "like a new installation. Please make your child's profile again.";
    public const string ContinueButtonText = "Continue";

    /// <summary>The profile loader, injected into the field once the state exists.</summary>
    [Inject]
    private UserService? _userService = null;

    /// <summary>The buddy, who says himself that his radio is down when the boot offers to try again.</summary>
    [Inject(Optional = true)]
    private CharacterManager? _buddy = null;

    /// <summary>The game to open instead of the main menu, when the host asks for one.</summary>
    [Inject(Optional = true)]
    private DirectGameStart? _directGame = null;

    private readonly IAppStates _states;
    private readonly AuthModel _model;
    private readonly FirebaseNotifications _notifications;
    private readonly IApiManager _manager;
    private readonly ILiveChannel _webSockets;
    private readonly BootstrapScreen _view;
    private readonly IAnalyticDecorator _analyticDecorator;
    private readonly AppConfigService _appConfigService;
    private readonly GameMenuService _gameMenuService;
    private readonly BackendStartup? _backend;
    private readonly BootHeadStart _headStart;
    private readonly ISaveFileStore _saveFile;
    private readonly IDeviceInfo _device;
    private bool _lossTold;

    private readonly IButtonCommand _menuCommand;
    private readonly IButtonCommand _loginCommand;
    private readonly IButtonCommand _updateTokenCommand;
    private readonly IButtonCommand _requestProfileCommand;
    private readonly IButtonCommand _noInternetCommand;

    private bool _entered;
    private double _enteredAt;
    private double _acceptedAt = double.NegativeInfinity;
    private int _run;
    private bool _connecting;
    private bool _finishing;

    public AppBootstrapState(IAppStates states, AuthModel model, FirebaseNotifications notifications, IApiManager manager, ILiveChannel webSockets,
        BootstrapScreen view, IAnalyticDecorator analyticDecorator, AppConfigService appConfigService,
        GameMenuService gameMenuService, MainAppConfig config, AttributionContext attribution, ISaveFileStore saveFile, IDeviceInfo device,
        [Inject(Optional = true)] BackendStartup? backend = null)
    {
        _saveFile = saveFile;
        _device = device;
        _states = states;
        _model = model;
        _notifications = notifications;
        _manager = manager;
        _webSockets = webSockets;
        _view = view;
        _analyticDecorator = analyticDecorator;
        _appConfigService = appConfigService;
        _gameMenuService = gameMenuService;
        _backend = backend;
        _headStart = new BootHeadStart(manager, model, webSockets, backend);

        _menuCommand = StateCommands.ChangeTo<MainMenuState>(states);
        _loginCommand = StateCommands.ChangeTo<LoginState>(states);
        _updateTokenCommand = StateCommands.ChangeTo<UpdateTokenState>(states);
        _requestProfileCommand = StateCommands.ChangeTo<RequestProfileState>(states);
        _noInternetCommand = StateCommands.ChangeTo<NoInternetState>(states);
        PrepareAnalyticDecorator(config, attribution);
    }

    /// <summary>Runs once the services exist, before the machine starts: the slow part of the first run sets off.</summary>
    public void Initialize()
    {
        _webSockets.Accepted += () => _acceptedAt = GameTime();
        _headStart.Start();
    }

    public void Enter(Action? complete = null)
    {
        _view.ReturnToApp += OnReturnToApp;
        _webSockets.ConnectionTimedOut += OnConnectionTimedOut;
        _entered = true;
        _enteredAt = GameTime();
        _connecting = false;
        _finishing = false;
        _view.HideRetry();
        _view.Show(() =>
        {
            complete?.Invoke();
            if (!TellAboutLostSaveFile()) StartRun();
        });
    }

    public void Sleep(bool state, Action? complete = null) => complete?.Invoke();

    /// <summary>
    /// Leaving for the main menu (or a game) once connected, the next screen fades in while this one fades out,
    /// instead of after it; every other way out waits until this screen has gone.
    /// </summary>
    public void Exit(Action? complete = null)
    {
        _view.ReturnToApp -= OnReturnToApp;
        _webSockets.ConnectionTimedOut -= OnConnectionTimedOut;
        _entered = false;
        _run++;
        _view.HideRetry();
        if (!_finishing)
        {
            _view.Hide(complete);
            return;
        }

        _view.Hide();
        complete?.Invoke();
    }

    /// <summary>
    /// Once per run of the app, when the save file was lost: the grown-up reads what happened before anything goes on,
    /// instead of the app silently starting over.
    /// </summary>
    private bool TellAboutLostSaveFile()
    {
        if (_lossTold || _saveFile.Recovery != SaveFileRecovery.Lost) return false;
        _lossTold = true;
        var message = _device.IsNewInstallation ? IdentityLostMessage : SaveFileLostMessage;
        Log.Warning(Log.Prefix(nameof(AppBootstrapState), nameof(TellAboutLostSaveFile)) + message);
        _view.ShowRetry(message, StartRun, ContinueButtonText);
        return true;
    }

    private void OnReturnToApp()
    {
        if (_finishing)
        {
            Log.Warning("Boot: connected, the main menu is on its way..");
            return;
        }

        StartRun();
    }

    private void StartRun()
    {
        if (!_entered) return;
        var run = ++_run;
        _view.HideRetry();
        _ = InitializeApp(run);
    }

    private bool IsCurrent(int run) => _entered && run == _run;

    private async Task InitializeApp(int run)
    {
        try
        {
            if (_backend != null) await _backend.Ready;
            if (!IsCurrent(run)) return;
            await _appConfigService.Initialize(Platform, ApplicationVersion.Current);
            if (!IsCurrent(run) || !CheckAppUpdate()) return;
            await Prepare(run);
        }
        catch (Exception e)
        {
            Log.Error(Log.Prefix(nameof(AppBootstrapState), nameof(InitializeApp)) + e);
            if (IsCurrent(run) && !_finishing) OfferRetry(FailedMessage);
        }
    }

    /// <summary>True when the app may go on; an app config that failed to arrive asks for no update.</summary>
    private bool CheckAppUpdate()
    {
        if (_appConfigService.GetAppConfig().updateApp)
        {
            _view.ShowUI();
            return false;
        }

        _view.HideUI();
        return true;
    }

    private async Task Prepare(int run)
    {
        _notifications.InitializeFirebase();
        if (!_manager.HasConnection)
        {
            _noInternetCommand.Execute();
            return;
        }

        if (_model.LoginRequired())
        {
            Log.Warning("Boot: log-in..");
            _loginCommand.Execute();
            return;
        }

        // A refresh started ahead of this run is waited for rather than repeated: the refresh token is spent by it.
        await _headStart.Settled;
        if (!IsCurrent(run)) return;
        if (!_model.AccessTokenUpdated())
        {
            Log.Warning("Token: update..");
            _updateTokenCommand.Execute();
            return;
        }

        await Task.WhenAll(_gameMenuService.InitializeGameMenu(), LoadProfile());
        if (!IsCurrent(run)) return;

        if (!_model.HasProfile())
        {
            Log.Warning("Boot: request profile..");
            _requestProfileCommand.Execute();
            return;
        }

        if (!_model.DeviceIdLinked)
        {
            _states.ChangeState<LinkDeviceIdState>();
            return;
        }

        Connect();
    }

    private Task<bool> LoadProfile() => _userService?.LoadProfile() ?? Task.FromResult(false);

    /// <summary>Opens the live channel, unless an attempt of this entry is still waiting to be accepted.</summary>
    private void Connect()
    {
        if (_connecting) return;
        _connecting = true;
        var token = _model.AccessToken;
        // A channel that was accepted before this call completes at once, within it.
        var calling = true;
        _webSockets.Connect(token, () => OnConnected(token, acceptedBefore: calling));
        calling = false;
    }

    private void OnConnected(string token, bool acceptedBefore)
    {
        if (!_entered || !_connecting || _finishing) return;
        _connecting = false;
        _finishing = true;
        _run++;
        _view.HideRetry();
        _model.Dispose();
        _model.DebugModel();
        _notifications.Register(token);
        Delay.Execute(GreetingWait(acceptedBefore), () =>
        {
            if (_entered && _finishing && _directGame?.TryOpen() != true) _menuCommand.Execute();
        });
    }

    /// <summary>
    /// The buddy's moment to greet: a second from the backend's acceptance of the channel. A channel opened ahead of
    /// the boot and accepted while this screen faded in has already given part of it; one accepted before this entry
    /// (or only now) gives the whole second.
    /// </summary>
    private float GreetingWait(bool acceptedBefore)
    {
        if (!acceptedBefore || _acceptedAt < _enteredAt) return MenuDelaySeconds;
        return (float)Math.Clamp(MenuDelaySeconds - (GameTime() - _acceptedAt), 0, MenuDelaySeconds);
    }

    private static double GameTime() => World.Current?.Time.Time ?? 0;

    private void OnConnectionTimedOut()
    {
        if (!_entered || !_connecting) return;
        _connecting = false;
        _run++;
        OfferRetry(ConnectionTimedOutMessage);
    }

    private void OfferRetry(string message)
    {
        _view.ShowRetry(message, StartRun);
        _buddy?.Say(BuddyLine.RadioDown);
    }

    private void PrepareAnalyticDecorator(MainAppConfig config, AttributionContext attribution)
    {
        Log.Info(Log.Prefix(nameof(AppBootstrapState), "PrepareAnalyticDecorator") + "OK");
        Log.Info(string.Format("[{0}][Check Current url] Config is: {1}, server: {2}", nameof(AppBootstrapState), config.CurrentEnvironment, config.ActualServerUrl));
        _analyticDecorator.AddProvider(new FirebaseAnalyticProvider(attribution));
        _analyticDecorator.AddProvider(new AppsFlyerAnalyticProvider(attribution));
    }
}
