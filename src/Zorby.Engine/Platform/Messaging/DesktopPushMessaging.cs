using System.Security.Cryptography;

namespace Zorby.Engine.Platform.Messaging;

/// <summary>
/// Push messaging on the desktop. The start-up check always answers available; the installation's token is made
/// once, at random, and kept in the save file, so it stays the same across restarts. The first handler of
/// <see cref="TokenReceived"/> is handed the token, as a messaging service does when it issues one; messages come
/// in through <see cref="Deliver"/>. Completions and events arrive on a pool thread, like a real client's.
/// </summary>
public sealed class DesktopPushMessaging : IPushMessaging
{
    public const string TokenKey = "Messaging::installationToken";
    public const string DefaultAppName = "[DEFAULT]";
    private const int TokenBytes = 32;

    private readonly string _token;
    private Action<string>? _tokenReceived;
    private bool _tokenIssued;

    /// <summary>Reads (or makes and saves) the token; the save file is touched only here, on the creating thread.</summary>
    public DesktopPushMessaging(ISaveFileStore store)
    {
        var stored = store.Load(TokenKey, "");
        if (string.IsNullOrEmpty(stored))
        {
            stored = Convert.ToBase64String(RandomNumberGenerator.GetBytes(TokenBytes)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
            store.Save(TokenKey, stored);
        }

        _token = stored;
    }

    public MessagingApp DefaultInstance { get; } = new(DefaultAppName);

    public event Action<string>? TokenReceived
    {
        add
        {
            _tokenReceived += value;
            if (_tokenIssued || value == null) return;
            _tokenIssued = true;
            var token = _token;
            _ = Task.Run(() => _tokenReceived?.Invoke(token));
        }
        remove => _tokenReceived -= value;
    }

    public event Action<PushMessage>? MessageReceived;

    public Task<MessagingStatus> CheckAndFixDependenciesAsync() => Task.Run(() => MessagingStatus.Available);

    public Task<string> GetTokenAsync() => Task.Run(() => _token);

    /// <summary>Hands a message to the app, on a pool thread.</summary>
    public Task Deliver(PushMessage message) => Task.Run(() => MessageReceived?.Invoke(message));
}
