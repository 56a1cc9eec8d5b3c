using Zorby.App.Backend;
using Zorby.App.Shell;
using Zorby.Engine.Logging;
using Zorby.Engine.Platform.Messaging;

namespace Zorby.App.Analytics;

/// <summary>
/// Starts the push-messaging client and registers this installation's messaging token with the backend: without a
/// user whenever the client issues a token, and with the user's access token once the sign-in is done. The client
/// answers on its own threads; every answer is posted to the frame loop before it touches a field, a timer or
/// the backend.
/// </summary>
public sealed class FirebaseNotifications
{
    private readonly IApiManager _manager;
    private readonly IPushMessaging _messaging;
    private readonly SynchronizationContext? _frameLoop;
    private MessagingApp? _app;
    private bool _isInitializing;
    private Action? _postponed;

    public FirebaseNotifications(IApiManager manager, IPushMessaging messaging)
    {
        _manager = manager;
        _messaging = messaging;
        _frameLoop = SynchronizationContext.Current;
    }

    public bool IsStarted => _app != null;

    public void InitializeFirebase()
    {
        if (_app != null) return;
        if (_isInitializing)
        {
            Log.Info("FirebaseNotifications is being already initializing!");
            return;
        }

        _isInitializing = true;
        Task<MessagingStatus> check;
        try
        {
            check = _messaging.CheckAndFixDependenciesAsync();
        }
        catch (Exception e)
        {
            Log.Error(Log.Prefix(nameof(FirebaseNotifications), nameof(InitializeFirebase)) + "The messaging check failed: " + e.Message);
            return;
        }

        check.ContinueWith(t => Post(() => OnDependenciesChecked(t)), TaskScheduler.Default);
    }

    /// <summary>Registers the messaging token for the user of <paramref name="accessToken"/>; waits for start-up when it has not finished.</summary>
    public void Register(string accessToken)
    {
        if (_app == null)
        {
            _postponed = () => Register(accessToken);
            return;
        }

        _messaging.GetTokenAsync().ContinueWith(t => Post(() =>
        {
            if (!t.IsCompletedSuccessfully)
            {
                Log.Error(Log.Prefix(nameof(FirebaseNotifications), nameof(Register)) + "No messaging token: " + t.Exception?.GetBaseException().Message);
                return;
            }

            var token = t.Result;
            Log.Info("Firebase Messaging Token: " + Log.Mask(token));
            Delay.Execute(1f, () => _manager.RegisterDevice(accessToken, token));
        }), TaskScheduler.Default);
    }

    private void OnDependenciesChecked(Task<MessagingStatus> check)
    {
        if (!check.IsCompletedSuccessfully || check.Result != MessagingStatus.Available)
        {
            Log.Error(Log.Prefix(nameof(FirebaseNotifications), nameof(InitializeFirebase)) + "Messaging is not available: " +
                      (check.IsCompletedSuccessfully ? check.Result.ToString() : check.Exception?.GetBaseException().Message));
            return;
        }

        Log.Warning("Firebase is initialized and has dependencies are fixed");
        _app = _messaging.DefaultInstance;
        _isInitializing = false;
        FirebaseAnalyticProvider.SetFirebaseAppInitialized();
        _messaging.TokenReceived += token => Post(() => OnTokenReceived(token));
        _messaging.MessageReceived += message => Post(() => Log.Warning(string.Format("Firebase Message: {0}", message)));
        var postponed = _postponed;
        _postponed = null;
        postponed?.Invoke();
    }

    private void OnTokenReceived(string token)
    {
        Log.Warning("Firebase Token: " + Log.Mask(token));
        _manager.RegisterRawDevice(token);
    }

    private void Post(Action action)
    {
        void Run()
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Error(Log.Prefix(nameof(FirebaseNotifications), "Post") + e);
            }
        }

        if (_frameLoop == null) Run();
        else _frameLoop.Post(_ => Run(), null);
    }
}
