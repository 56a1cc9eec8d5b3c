using System.Text;
using Zorby.App.Backend;
using Zorby.App.Model;
using Zorby.Engine.Audio;
using Zorby.Engine.Net;

namespace Zorby.App.Tests.Boot;

/// <summary>
/// A backend facade with a network switch that records the push registrations and token refreshes it is asked for,
/// and answers a refresh as the test says.
/// </summary>
public sealed class BootApi : IApiManager
{
    public bool Reachable { get; set; } = true;

    public List<string> Registrations { get; } = [];

    public event Action<AudioClip?>? AnswerReceived { add { } remove { } }

    public event Action<bool>? IncomingAnswer { add { } remove { } }

    public bool HasConnection => Reachable;

    public void RegisterDevice(string accessToken, string pushToken) => Registrations.Add("user " + accessToken + " " + pushToken);

    public void RegisterRawDevice(string pushToken) => Registrations.Add("raw " + pushToken);

    public void Login(string token, Action<bool, string?, string?> onLogin, Action<int> onError) => throw Unexpected();
    public void Talk(string accessToken, AudioClip clip) => throw Unexpected();
    public void Register(string token, string? name, GenderType gender, byte age, string? appsflyerId, Action<bool, string?, string?> onRegister) => throw Unexpected();
    public void LinkDevice(string token, string deviceId, Action onComplete) => throw Unexpected();
    public void DeleteProfile(string token, Action complete, Action? onError = null) => throw Unexpected();
    public void UpdateProfile(string token, ChildProfile profile, Action<bool> onUpdateCompleted) => throw Unexpected();
    public void Logout(string accessToken, Action<bool> onLogoutComplete) => throw Unexpected();

    /// <summary>The refresh tokens sent, in order.</summary>
    public List<string> Refreshes { get; } = [];

    /// <summary>The pair a refresh is answered with; none refuses it with <see cref="RefusedCode"/>.</summary>
    public (string? Access, string? Refresh)? RefreshAnswer { get; set; }

    public int RefusedCode { get; set; } = 503;

    /// <summary>When set, a refresh waits for <see cref="ReleaseRefresh"/>, as one still on its way.</summary>
    public bool HoldRefresh { get; set; }

    private Action? _heldRefresh;

    public void UpdateToken(string? userId, string refreshToken, Action<string?, string?> onAccessTokenUpdated, Action<int> onError)
    {
        Refreshes.Add(refreshToken);
        var answer = RefreshAnswer;
        var code = RefusedCode;
        void Answer()
        {
            if (answer is { } pair) onAccessTokenUpdated(pair.Access, pair.Refresh);
            else onError(code);
        }

        if (HoldRefresh) _heldRefresh = Answer;
        else Answer();
    }

    public void ReleaseRefresh()
    {
        var held = _heldRefresh;
        _heldRefresh = null;
        held?.Invoke();
    }

    private static InvalidOperationException Unexpected() => new("The boot makes no such call itself");
}

/// <summary>
/// An HTTP client that answers by path: a body with 200, a refusal with a status, or (held) nothing until released.
/// Paths without an answer are refused with 503, as by a server that is down.
/// </summary>
public sealed class RoutedHttpClient : IHttpClient
{
    private readonly Dictionary<string, (int Status, string Body)> _routes = [];
    private readonly HashSet<string> _held = [];
    private readonly List<(string Path, TaskCompletionSource<HttpResponse> Answer)> _waiting = [];

    public List<string> Paths { get; } = [];

    public RoutedHttpClient Answer(string path, string body, int status = 200)
    {
        _routes[path] = (status, body);
        return this;
    }

    public RoutedHttpClient Hold(string path)
    {
        _held.Add(path);
        return this;
    }

    /// <summary>Answers every held request for <paramref name="path"/> from its route, and stops holding it.</summary>
    public void Release(string path)
    {
        _held.Remove(path);
        foreach (var (_, answer) in _waiting.Where(w => w.Path == path).ToArray()) Complete(path, answer);
        _waiting.RemoveAll(w => w.Path == path);
    }

    public void Send(HttpRequest request, Action<HttpResponse> onComplete) =>
        SendAsync(request).ContinueWith(t => onComplete(t.IsCompletedSuccessfully ? t.Result : ((HttpRequestFailedException)t.Exception!.InnerException!).Response),
            TaskScheduler.FromCurrentSynchronizationContext());

    public Task<HttpResponse> SendAsync(HttpRequest request, CancellationToken cancellationToken = default)
    {
        var path = new Uri(request.Url).AbsolutePath;
        Paths.Add(path);
        var answer = new TaskCompletionSource<HttpResponse>();
        if (_held.Contains(path)) _waiting.Add((path, answer));
        else Complete(path, answer);
        return answer.Task;
    }

    private void Complete(string path, TaskCompletionSource<HttpResponse> answer)
    {
        var (status, body) = _routes.GetValueOrDefault(path, (503, "{\"message\":\"down\"}"));
        var response = new HttpResponse(status, Encoding.UTF8.GetBytes(body), status >= 400 ? $"HTTP/1.1 {status}" : null);
        if (status >= 400) answer.SetException(new HttpRequestFailedException(response));
        else answer.SetResult(response);
    }
}

/// <summary>A live channel the test accepts or lets time out by hand; a new connect drops the earlier one's completion, as the real one does.</summary>
public sealed class ScriptedLiveChannel : ILiveChannel
{
    private Action? _complete;
    private string? _acceptedToken;

    public List<string> Connects { get; } = [];

    public event Action? ConnectionTimedOut;

    public event Action? Accepted;

    /// <summary>Completes at once when the connection with this token was accepted already, as the real channel does.</summary>
    public void Connect(string token, Action? complete)
    {
        Connects.Add(token);
        _complete = token == _acceptedToken ? null : complete;
        if (token == _acceptedToken) complete?.Invoke();
    }

    /// <summary>The backend accepts the connection, as at the boot or after a reconnection.</summary>
    public void Accept()
    {
        _acceptedToken = Connects.LastOrDefault();
        var complete = _complete;
        _complete = null;
        complete?.Invoke();
        Accepted?.Invoke();
    }

    public void TimeOut()
    {
        _acceptedToken = null;
        ConnectionTimedOut?.Invoke();
    }
}
