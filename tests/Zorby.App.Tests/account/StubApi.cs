/*
 * Gives tests a backend that never answers by itself and analytics that only keep a list. A call
 * to the backend double adds a text to Calls and, where the method takes callbacks, stores them in
 * properties; the test then invokes one to play the server's answer, at the moment it chooses. A
 * later call to the same method replaces the stored callbacks, so only the latest caller can be
 * answered. The analytics double turns each call into a text, so a test can compare names and
 * order in one list.
 */
using Zorby.App.Analytics;
using Zorby.App.Backend;
using Zorby.App.Model;
using Zorby.Engine.Audio;

namespace Zorby.App.Tests.Account;

/// <summary>A backend facade that records each call and keeps its callbacks for the test to answer.</summary>
public sealed class StubApi : IApiManager
{
    /// <summary>
    /// Entries are the method name, followed in some cases by arguments after spaces: linking "d"
    /// with token "t" gives "LinkDevice t d". Tests compare whole strings, so changing a format
    /// breaks them.
    /// </summary>
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Null until Login has been called, as the other callbacks are before their own methods run.
    /// </summary>
    public Action<bool, string?, string?>? OnLogin { get; private set; }
    public Action<int>? OnLoginError { get; private set; }
    public Action<bool, string?, string?>? OnRegister { get; private set; }
    /// <summary>
    /// Before the first Register call this is the default tuple, so Token is null despite its type
    /// and Age is 0.
    /// </summary>
    public (string Token, string? Name, GenderType Gender, byte Age, string? AppsflyerId) Registered { get; private set; }
    public Action? OnLinked { get; private set; }
    public Action<string?, string?>? OnRefreshed { get; private set; }
    public Action<int>? OnRefreshError { get; private set; }
    public Action? OnDeleted { get; private set; }
    /// <summary>
    /// Stays null after DeleteProfile too when the caller passes no error callback.
    /// </summary>
    public Action? OnDeleteError { get; private set; }
    public Action<bool>? OnUpdated { get; private set; }
    public ChildProfile? SentProfile { get; private set; }
    public Action<bool>? OnLoggedOut { get; private set; }

    /// <summary>
    /// The empty accessors accept a handler and drop it, so a subscriber to this event or the next
    /// is never called.
    /// </summary>
    public event Action<AudioClip?>? AnswerReceived { add { } remove { } }

    public event Action<bool>? IncomingAnswer { add { } remove { } }

    /// <summary>
    /// Fixed, so code that asks here for a connection takes its online path.
    /// </summary>
    public bool HasConnection => true;

    public void Login(string token, Action<bool, string?, string?> onLogin, Action<int> onError)
    {
        Calls.Add("Login " + token);
        OnLogin = onLogin;
        OnLoginError = onError;
    }

    /// <summary>
    /// Neither the token nor the clip is kept, and no answer can follow, since the answer events
    /// drop their handlers.
    /// </summary>
    public void Talk(string accessToken, AudioClip clip) => Calls.Add("Talk");

    /// <summary>
    /// Only the token goes into the call text; the full set of arguments is in Registered.
    /// </summary>
    public void Register(string token, string? name, GenderType gender, byte age, string? appsflyerId, Action<bool, string?, string?> onRegister)
    {
        Calls.Add("Register " + token);
        Registered = (token, name, gender, age, appsflyerId);
        OnRegister = onRegister;
    }

    public void LinkDevice(string token, string deviceId, Action onComplete)
    {
        Calls.Add("LinkDevice " + token + " " + deviceId);
        OnLinked = onComplete;
    }

    /// <summary>
    /// A null userId joins as nothing, so refresh token "r" gives "UpdateToken", two spaces and
    /// "r".
    /// </summary>
    public void UpdateToken(string? userId, string refreshToken, Action<string?, string?> onAccessTokenUpdated, Action<int> onError)
    {
        Calls.Add("UpdateToken " + userId + " " + refreshToken);
        OnRefreshed = onAccessTokenUpdated;
        OnRefreshError = onError;
    }

    public void DeleteProfile(string token, Action complete, Action? onError = null)
    {
        Calls.Add("DeleteProfile " + token);
        OnDeleted = complete;
        OnDeleteError = onError;
    }

    public void UpdateProfile(string token, ChildProfile profile, Action<bool> onUpdateCompleted)
    {
        Calls.Add("UpdateProfile " + token);
        SentProfile = profile;
        OnUpdated = onUpdateCompleted;
    }

    public void RegisterDevice(string accessToken, string pushToken) => Calls.Add("RegisterDevice");

    public void RegisterRawDevice(string pushToken) => Calls.Add("RegisterRawDevice");

    public void Logout(string accessToken, Action<bool> onLogoutComplete)
    {
        Calls.Add("Logout " + accessToken);
        OnLoggedOut = onLogoutComplete;
    }
}

/// <summary>Analytics that only remember the events' names, in order, from both the product and the attribution side.</summary>
public sealed class RecordingAnalytics : IAnalyticService, IAnalyticDecorator
{
    /// <summary>
    /// Product and attribution events share this list, so the order between the two sides can be
    /// checked as well.
    /// </summary>
    public List<string> Events { get; } = [];

    /// <summary>
    /// A null id leaves "SetUser" with a trailing space.
    /// </summary>
    public void SetUser(string? userId) => Events.Add("SetUser " + userId);
    /// <summary>
    /// The flag is written as .NET prints a bool, "True" or "False" with a capital.
    /// </summary>
    public void SetUserEnv(bool isTester) => Events.Add("SetUserEnv " + isTester);
    /// <summary>
    /// From here on only the name is recorded and arguments are dropped: MessageSent(2.5f) adds
    /// "MessageSent". With nameof the text follows a rename of the method.
    /// </summary>
    public void SessionStart() => Events.Add(nameof(SessionStart));
    public void ProfileCreated() => Events.Add(nameof(ProfileCreated));
    public void ProfileDeleted() => Events.Add(nameof(ProfileDeleted));
    public void MessageSent(float seconds) => Events.Add(nameof(MessageSent));
    public void MessageReceived(float seconds) => Events.Add(nameof(MessageReceived));
    public void MicEnabled() => Events.Add(nameof(MicEnabled));
    public void MicDisabled() => Events.Add(nameof(MicDisabled));
    public void NotificationEnabled() => Events.Add(nameof(NotificationEnabled));
    public void NotificationDisabled() => Events.Add(nameof(NotificationDisabled));
    public void SignIn() => Events.Add(nameof(SignIn));
    public void OnClickMiniGamesButton() => Events.Add(nameof(OnClickMiniGamesButton));
    public void OnPlayGameButton(bool flag) => Events.Add(nameof(OnPlayGameButton));
    public void OnGameStart(string gameName) => Events.Add(nameof(OnGameStart));
    public void OnMiniGameExit() => Events.Add(nameof(OnMiniGameExit));
    public void OnClickNextLevel() => Events.Add(nameof(OnClickNextLevel));
    /// <summary>
    /// The provider is not kept, so no event is passed on to it.
    /// </summary>
    public void AddProvider(IAnalyticProvider provider) => Events.Add(nameof(AddProvider));
    public void TrackRegistration() => Events.Add(nameof(TrackRegistration));
    public void TrackSentFirstMessage() => Events.Add(nameof(TrackSentFirstMessage));
    public void TrackSentMessage() => Events.Add(nameof(TrackSentMessage));
    public void TrackFirstOpen() => Events.Add(nameof(TrackFirstOpen));
}
