namespace Zorby.Engine.Platform.Messaging;

/// <summary>
/// The push-messaging client: a start-up check, the installation's messaging token, and the events by which the
/// messaging service hands over a new token or a message. Completions and events may arrive on any thread.
/// </summary>
public interface IPushMessaging
{
    /// <summary>Checks (and where it can, fixes) what the client needs to run.</summary>
    Task<MessagingStatus> CheckAndFixDependenciesAsync();

    /// <summary>The client's default application; only usable once the check answered <see cref="MessagingStatus.Available"/>.</summary>
    MessagingApp DefaultInstance { get; }

    /// <summary>The installation's messaging token.</summary>
    Task<string> GetTokenAsync();

    /// <summary>A token was issued to this installation.</summary>
    event Action<string>? TokenReceived;

    /// <summary>A message arrived for this installation.</summary>
    event Action<PushMessage>? MessageReceived;
}

/// <summary>The outcome of the start-up check.</summary>
public enum MessagingStatus
{
    Available = 0,
    UnavailableDisabled = 1,
    UnavailableMissing = 2,
    UnavailableOther = 3,
}

/// <summary>A started messaging application.</summary>
public sealed record MessagingApp(string Name);

/// <summary>One received message: its data map.</summary>
public sealed record PushMessage(IReadOnlyDictionary<string, string> Data)
{
    public override string ToString() => "{" + string.Join(", ", Data.Select(pair => pair.Key + ": " + pair.Value)) + "}";
}
