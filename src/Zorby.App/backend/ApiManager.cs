/*
 * Forwards account, profile, device and talk calls to RestProvider, reshaping its responses into
 * the plain values that callers' callbacks take. Independently of those calls, the constructor
 * subscribes to the socket provider's message value, and each change runs OnMessageReceived, which
 * may start a download using the access token then held by AuthModel. Talk and these downloads
 * both deliver their audio through a delegate from Snapshot instead of a callback parameter.
 * Dispose ends the subscription to the live channel.
 */
using Zorby.App.Model;
using Zorby.Engine.Audio;
using Zorby.Engine.Logging;

namespace Zorby.App.Backend;

/// <summary>
/// The backend facade: REST calls with plain callbacks, and answers announced over the live channel downloaded
/// and raised as <see cref="AnswerReceived"/>. The handlers of <see cref="AnswerReceived"/> are taken when a
/// request starts: a handler added later is not called for it, one removed in between still is.
/// </summary>
public sealed class ApiManager : IApiManager, IDisposable
{
    private readonly AuthModel _authModel;
    private readonly RestProvider _restProvider;
    private readonly WebSocketProvider _socketProvider;
    private readonly INetworkReachability _network;

    public ApiManager(AuthModel authModel, RestProvider restProvider, WebSocketProvider socketProvider, INetworkReachability network)
    {
        _authModel = authModel;
        _restProvider = restProvider;
        _socketProvider = socketProvider;
        _network = network;
        _socketProvider.Message.Changed += OnMessageReceived;
    }

    public event Action<AudioClip?>? AnswerReceived;

    public event Action<bool>? IncomingAnswer;

    public bool HasConnection => _network.IsReachable;

    /// <summary>
    /// An unregistered user is not an error here: onLogin still runs, with false and whatever
    /// tokens came, null if the response has none. onError receives only the failures that
    /// RestProvider reports.
    /// </summary>
    public void Login(string token, Action<bool, string?, string?> onLogin, Action<int> onError) =>
        _restProvider.Login(token, response =>
        {
            if (!response.isRegistered) Log.Info("User with that a token could not be logged in, need a registration..");
            // The refresh token goes before the access token, the reverse of UpdateToken. Both are
            // strings, so the compiler would not catch a swap.
            onLogin(response.isRegistered, response.tokens?.refreshToken, response.tokens?.accessToken);
        }, onError);

    /// <summary>
    /// Takes no callback: the clip that results reaches the handlers that were subscribed to
    /// AnswerReceived at the moment of this call.
    /// </summary>
    public void Talk(string accessToken, AudioClip clip) => _restProvider.TalkRequest(accessToken, clip, Snapshot());

    /// <summary>
    /// The gender travels as its enum member name, so renaming a GenderType member changes what is
    /// sent to the backend.
    /// </summary>
    public void Register(string token, string? name, GenderType gender, byte age, string? appsflyerId, Action<bool, string?, string?> onRegister) =>
        _restProvider.Registration(token, name, gender.ToString(), age, appsflyerId, response =>
        {
            if (!response.isRegistered) Log.Info("User registration failed..");
            onRegister(response.isRegistered, response.tokens?.refreshToken, response.tokens?.accessToken);
        });

    public void LinkDevice(string token, string deviceId, Action onComplete) => _restProvider.LinkDevice(token, deviceId, onComplete);

    /// <summary>
    /// Passes the access token first, then the refresh token, unlike Login and Register.
    /// </summary>
    public void UpdateToken(string? userId, string refreshToken, Action<string?, string?> onAccessTokenUpdated, Action<int> onError) =>
        _restProvider.UpdateAccessToken(userId, refreshToken, tokens => onAccessTokenUpdated(tokens.accessToken, tokens.refreshToken), onError);

    /// <summary>
    /// The success response is discarded; a failure is logged before the optional onError runs, so
    /// it leaves a trace even when the caller gives no handler.
    /// </summary>
    public void DeleteProfile(string token, Action complete, Action? onError = null) =>
        _restProvider.DeleteAccount(token, _ => complete(), () =>
        {
            Log.Error("Error when requesting to delete a profile");
            onError?.Invoke();
        });

    public void UpdateProfile(string token, ChildProfile profile, Action<bool> onUpdateCompleted) =>
        _restProvider.UpdateProfile(token, profile, onUpdateCompleted);

    /// <summary>
    /// The caller gets no result; a successful registration shows only in the log.
    /// </summary>
    public void RegisterDevice(string accessToken, string pushToken) =>
        _restProvider.PushRegistration(accessToken, pushToken, registered =>
        {
            if (registered) Log.Warning("Device was registered");
        });

    public void RegisterRawDevice(string pushToken) =>
        _restProvider.RawPushRegistration(pushToken, registered =>
        {
            if (registered) Log.Warning("Raw device was registered");
        });

    public void Logout(string accessToken, Action<bool> onLogoutComplete) => _restProvider.Logout(accessToken, onLogoutComplete);

    public void Dispose() => _socketProvider.Message.Changed -= OnMessageReceived;

    private void OnMessageReceived(string? message)
    {
        // The message must parse as a GUID before it is put into a request: "abc", an empty string
        // or null gives false, and no download starts.
        var download = !string.IsNullOrEmpty(message) && Guid.TryParse(message, out _);
        // The token is read at this moment rather than kept from construction, so a token renewed
        // in the meantime is the one used.
        if (download) _restProvider.TryGetMessage(message!, _authModel.AccessToken, Snapshot());
        // Raised for rejected messages too, with false, and after the download call, so listeners
        // hear true only once the request has been made.
        IncomingAnswer?.Invoke(download);
    }

    /// <summary>The handlers subscribed now, called later even if the subscription changes meanwhile.</summary>
    private Action<AudioClip?> Snapshot()
    {
        // Delegates are immutable, so the local copy keeps its list: with A subscribed now and B
        // added before the clip arrives, only A is called. With no handlers now, the clip is
        // dropped.
        var handlers = AnswerReceived;
        return clip => handlers?.Invoke(clip);
    }
}
