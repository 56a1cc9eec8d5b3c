namespace Zorby.Engine.Platform.Messaging;

/// <summary>
/// Test double: the start-up check and each token request wait until the test answers them; the events are raised
/// when the test says, on the test's thread.
/// </summary>
public sealed class ScriptedPushMessaging : IPushMessaging
{
    private readonly TaskCompletionSource<MessagingStatus> _check = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly List<TaskCompletionSource<string>> _tokenRequests = [];

    public int Checks { get; private set; }

    public int TokenRequests => _tokenRequests.Count;

    public MessagingApp DefaultInstance { get; } = new(DesktopPushMessaging.DefaultAppName);

    public event Action<string>? TokenReceived;

    public event Action<PushMessage>? MessageReceived;

    public Task<MessagingStatus> CheckAndFixDependenciesAsync()
    {
        Checks++;
        return _check.Task;
    }

    public Task<string> GetTokenAsync()
    {
        var request = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        _tokenRequests.Add(request);
        return request.Task;
    }

    public void AnswerCheck(MessagingStatus status) => _check.TrySetResult(status);

    /// <summary>Answers every token request still waiting with <paramref name="token"/>.</summary>
    public void AnswerTokenRequests(string token)
    {
        foreach (var request in _tokenRequests) request.TrySetResult(token);
    }

    public void IssueToken(string token) => TokenReceived?.Invoke(token);

    public void Receive(PushMessage message) => MessageReceived?.Invoke(message);
}
