using Zorby.App.Analytics;
using Zorby.App.Backend;
using Zorby.App.Model;
using Zorby.Engine.Audio;

namespace Zorby.App.Tests.Buddy;

/// <summary>The backend as the buddy sees it: records uploads and raises the two events on demand.</summary>
public sealed class FakeApiManager : IApiManager
{
    public List<(string Token, AudioClip Clip)> Talks { get; } = [];

    public event Action<AudioClip?>? AnswerReceived;

    public event Action<bool>? IncomingAnswer;

    public bool HasConnection => true;

    public void Answer(AudioClip? clip) => AnswerReceived?.Invoke(clip);

    public void Announce(bool isAnswer) => IncomingAnswer?.Invoke(isAnswer);

    public void Talk(string accessToken, AudioClip clip) => Talks.Add((accessToken, clip));

    public void Login(string token, Action<bool, string?, string?> onLogin, Action<int> onError) => throw new NotSupportedException();

    public void Register(string token, string? name, GenderType gender, byte age, string? appsflyerId, Action<bool, string?, string?> onRegister) =>
        throw new NotSupportedException();

    public void LinkDevice(string token, string deviceId, Action onComplete) => throw new NotSupportedException();

    public void UpdateToken(string? userId, string refreshToken, Action<string?, string?> onAccessTokenUpdated, Action<int> onError) =>
        throw new NotSupportedException();

    public void DeleteProfile(string token, Action complete, Action? onError = null) => throw new NotSupportedException();

    public void UpdateProfile(string token, ChildProfile profile, Action<bool> onUpdateCompleted) => throw new NotSupportedException();

    public void RegisterDevice(string accessToken, string pushToken) => throw new NotSupportedException();

    public void RegisterRawDevice(string pushToken) => throw new NotSupportedException();

    public void Logout(string accessToken, Action<bool> onLogoutComplete) => throw new NotSupportedException();
}

/// <summary>Writes every analytics call it hears as one line, product and attribution events alike.</summary>
public sealed class AnalyticsJournal : IAnalyticService, IAnalyticDecorator
{
    public List<string> Events { get; } = [];

    public void MessageSent(float seconds) => Events.Add($"MessageSent {seconds:0.00}");
    public void MessageReceived(float seconds) => Events.Add($"MessageReceived {seconds:0.00}");
    public void TrackSentFirstMessage() => Events.Add(nameof(TrackSentFirstMessage));
    public void TrackSentMessage() => Events.Add(nameof(TrackSentMessage));
    public void TrackRegistration() => Events.Add(nameof(TrackRegistration));
    public void TrackFirstOpen() => Events.Add(nameof(TrackFirstOpen));
    public void AddProvider(IAnalyticProvider provider) => Events.Add(nameof(AddProvider));
    public void SetUser(string? userId) => Events.Add(nameof(SetUser));
    public void SetUserEnv(bool isTester) => Events.Add(nameof(SetUserEnv));
    public void SessionStart() => Events.Add(nameof(SessionStart));
    public void ProfileCreated() => Events.Add(nameof(ProfileCreated));
    public void ProfileDeleted() => Events.Add(nameof(ProfileDeleted));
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
}

/// <summary>Random numbers from a script: whole numbers and fractions in the order given, and the ranges asked for.</summary>
public sealed class ScriptedRandom(int[]? integers = null, float[]? fractions = null) : Random
{
    private readonly Queue<int> _integers = new(integers ?? []);
    private readonly Queue<float> _fractions = new(fractions ?? []);

    public List<(int Min, int Max)> Ranges { get; } = [];

    public override int Next(int minValue, int maxValue)
    {
        Ranges.Add((minValue, maxValue));
        return _integers.Count > 0 ? _integers.Dequeue() : minValue;
    }

    public override float NextSingle() => _fractions.Count > 0 ? _fractions.Dequeue() : 0.5f;
}

public static class Clips
{
    public const int Rate = 12000;

    public static AudioClip Seconds(float seconds, string name = "clip") =>
        AudioClip.Create(name, (int)MathF.Round(seconds * Rate), 1, Rate);
}
