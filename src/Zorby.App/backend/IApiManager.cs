using Zorby.App.Model;
using Zorby.Engine.Audio;

namespace Zorby.App.Backend;

/// <summary>The one way to the backend. Every operation reports through its callbacks, on the frame loop, and never throws.</summary>
public interface IApiManager
{
    /// <summary>An answer's audio has arrived, or failed to (null).</summary>
    event Action<AudioClip?>? AnswerReceived;

    /// <summary>The live channel announced an answer: true when its download started, false when the id was empty or not an id.</summary>
    event Action<bool>? IncomingAnswer;

    bool HasConnection { get; }

    /// <summary><paramref name="onLogin"/> gets (isRegistered, refreshToken, accessToken).</summary>
    void Login(string token, Action<bool, string?, string?> onLogin, Action<int> onError);

    void Talk(string accessToken, AudioClip clip);

    /// <summary><paramref name="onRegister"/> gets (isRegistered, refreshToken, accessToken).</summary>
    void Register(string token, string? name, GenderType gender, byte age, string? appsflyerId, Action<bool, string?, string?> onRegister);

    void LinkDevice(string token, string deviceId, Action onComplete);

    /// <summary><paramref name="onAccessTokenUpdated"/> gets (accessToken, refreshToken).</summary>
    void UpdateToken(string? userId, string refreshToken, Action<string?, string?> onAccessTokenUpdated, Action<int> onError);

    /// <summary><paramref name="complete"/> is called on success only; <paramref name="onError"/>, when given, on failure only.</summary>
    void DeleteProfile(string token, Action complete, Action? onError = null);

    void UpdateProfile(string token, ChildProfile profile, Action<bool> onUpdateCompleted);

    void RegisterDevice(string accessToken, string pushToken);

    void RegisterRawDevice(string pushToken);

    void Logout(string accessToken, Action<bool> onLogoutComplete);
}
