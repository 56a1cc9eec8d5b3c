using Zorby.App.Analytics;
using Zorby.App.Backend;
using Zorby.App.Model;
using Zorby.App.Shell;
using Zorby.Engine.Audio;

namespace Zorby.App.Tests.Voice;

/// <summary>Navigation that only writes down where it was sent: "change:State", "popup:State" or "back".</summary>
internal sealed class RecordingStates : IAppStates
{
    public List<string> Moves { get; } = [];

    public IScreenState? Current => null;

    public void ChangeState<T>() where T : IScreenState => Moves.Add("change:" + typeof(T).Name);

    public void ShowPopup<T>() where T : IScreenState => Moves.Add("popup:" + typeof(T).Name);

    public void ReturnBack() => Moves.Add("back");
}

/// <summary>Counts the microphone events; every other event is ignored.</summary>
internal sealed class MicAnalytics : IAnalyticService
{
    public int Enabled { get; private set; }

    public int Disabled { get; private set; }

    public void MicEnabled() => Enabled++;

    public void MicDisabled() => Disabled++;

    public void SetUser(string? userId) { }
    public void SetUserEnv(bool isTester) { }
    public void SessionStart() { }
    public void ProfileCreated() { }
    public void ProfileDeleted() { }
    public void MessageSent(float seconds) { }
    public void MessageReceived(float seconds) { }
    public void NotificationEnabled() { }
    public void NotificationDisabled() { }
    public void SignIn() { }
    public void OnClickMiniGamesButton() { }
    public void OnPlayGameButton(bool flag) { }
    public void OnGameStart(string gameName) { }
    public void OnMiniGameExit() { }
    public void OnClickNextLevel() { }
}

/// <summary>A backend facade with a switchable connection that keeps what it was asked to send.</summary>
internal sealed class OfflineSwitchApi : IApiManager
{
    public bool HasConnection { get; set; } = true;

    public List<AudioClip> Talked { get; } = [];

    public event Action<AudioClip?>? AnswerReceived;

    public event Action<bool>? IncomingAnswer;

    public void Talk(string accessToken, AudioClip clip) => Talked.Add(clip);

    public void Answer(AudioClip? clip) => AnswerReceived?.Invoke(clip);

    public void Announce(bool hasAnswer) => IncomingAnswer?.Invoke(hasAnswer);

    public void Login(string token, Action<bool, string?, string?> onLogin, Action<int> onError) => throw new NotSupportedException();
    public void Register(string token, string? name, GenderType gender, byte age, string? appsflyerId, Action<bool, string?, string?> onRegister) => throw new NotSupportedException();
    public void LinkDevice(string token, string deviceId, Action onComplete) => throw new NotSupportedException();
    public void UpdateToken(string? userId, string refreshToken, Action<string?, string?> onAccessTokenUpdated, Action<int> onError) => throw new NotSupportedException();
    public void DeleteProfile(string token, Action complete, Action? onError = null) => throw new NotSupportedException();
    public void UpdateProfile(string token, ChildProfile profile, Action<bool> onUpdateCompleted) => throw new NotSupportedException();
    public void RegisterDevice(string accessToken, string pushToken) => throw new NotSupportedException();
    public void RegisterRawDevice(string pushToken) => throw new NotSupportedException();
    public void Logout(string accessToken, Action<bool> onLogoutComplete) => throw new NotSupportedException();
}
