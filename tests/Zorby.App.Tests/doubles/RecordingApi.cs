/*
 * Plays the backend for tests without ever answering by itself. A request method returns at once
 * after storing its arguments and callbacks, and the test later invokes the stored callback to act
 * out success or failure at the moment it chooses. There is one slot for each callback, so a
 * second request of the same kind replaces the callbacks of the first. Spoken questions take
 * another path: they go in through Talk, and answers come back through the two events.
 */
using Zorby.App.Backend;
using Zorby.App.Model;
using Zorby.Engine.Audio;

namespace Zorby.App.Tests;

/// <summary>
/// A backend facade that writes each account request down in <see cref="Calls"/> and keeps its callbacks for the
/// test to answer, keeps every upload with its token, raises the two answer events on demand, and has a connection
/// the test can switch off.
/// </summary>
public sealed class RecordingApi : IApiManager
{
    /// <summary>
    /// Entries of different kinds share this one list, so it also shows the order between them. A
    /// login with token "t" is entered as "Login t"; Talk adds nothing here.
    /// </summary>
    public List<string> Calls { get; } = [];

    public List<(string Token, AudioClip Clip)> Talks { get; } = [];

    /// <summary>
    /// Null until the first login request, like the other callback slots below until theirs.
    /// </summary>
    public Action<bool, string?, string?>? OnLogin { get; private set; }
    public Action<int>? OnLoginError { get; private set; }
    public Action<bool, string?, string?>? OnRegister { get; private set; }
    public (string Token, string? Name, GenderType Gender, byte Age, string? AppsflyerId) Registered { get; private set; }
    public Action? OnLinked { get; private set; }
    public Action<string?, string?>? OnRefreshed { get; private set; }
    public Action<int>? OnRefreshError { get; private set; }
    public Action? OnDeleted { get; private set; }
    public Action? OnDeleteError { get; private set; }
    public Action<bool>? OnUpdated { get; private set; }
    public ChildProfile? SentProfile { get; private set; }
    public Action<bool>? OnLoggedOut { get; private set; }

    public event Action<AudioClip?>? AnswerReceived;

    public event Action<bool>? IncomingAnswer;

    /// <summary>
    /// Nothing in this class reads the value, so requests are written down even while it is false.
    /// </summary>
    public bool HasConnection { get; set; } = true;

    /// <summary>Delivers an answer as the live channel would.</summary>
    public void Answer(AudioClip? clip) => AnswerReceived?.Invoke(clip);

    /// <summary>Announces whether an answer is on its way, as the live channel would.</summary>
    public void Announce(bool isAnswer) => IncomingAnswer?.Invoke(isAnswer);

    public void Talk(string accessToken, AudioClip clip) => Talks.Add((accessToken, clip));

    public void Login(string token, Action<bool, string?, string?> onLogin, Action<int> onError)
    {
        Calls.Add("Login " + token);
        OnLogin = onLogin;
        OnLoginError = onError;
    }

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
    /// A null user id joins as empty text, so null with refresh token "r" is entered as
    /// "UpdateToken  r", with two spaces.
    /// </summary>
    public void UpdateToken(string? userId, string refreshToken, Action<string?, string?> onAccessTokenUpdated, Action<int> onError)
    {
        Calls.Add("UpdateToken " + userId + " " + refreshToken);
        OnRefreshed = onAccessTokenUpdated;
        OnRefreshError = onError;
    }

    /// <summary>
    /// Without an error callback the slot becomes null, even if an earlier request had filled it.
    /// </summary>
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

    /// <summary>
    /// The entry leaves both tokens out, unlike those of the account requests above.
    /// </summary>
    public void RegisterDevice(string accessToken, string pushToken) => Calls.Add("RegisterDevice");

    public void RegisterRawDevice(string pushToken) => Calls.Add("RegisterRawDevice");

    public void Logout(string accessToken, Action<bool> onLogoutComplete)
    {
        Calls.Add("Logout " + accessToken);
        OnLoggedOut = onLogoutComplete;
    }
}
