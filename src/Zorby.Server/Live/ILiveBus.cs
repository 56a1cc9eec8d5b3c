namespace Zorby.Server.Live;

/// <summary>
/// Announces an event to every live-channel connection of an account, wherever it is held: on this instance, or on
/// another instance of the same service when several share a bus.
/// </summary>
public interface ILiveBus
{
    /// <summary>"memory" when the live channel lives in this process alone, else the kind of the shared bus.</summary>
    string Kind { get; }

    /// <summary>Whether announcements reach the other instances now (always true in memory).</summary>
    bool IsUp { get; }

    /// <summary>Sends the event to the account's connections; returns how many of them this instance reached itself.</summary>
    Task<int> AnnounceAsync(string accountId, string eventName, object payload);
}

/// <summary>One process serves every connection: an announcement goes straight to this instance's connections.</summary>
public sealed class InProcessBus(LiveHub hub) : ILiveBus
{
    public string Kind => "memory";

    public bool IsUp => true;

    public Task<int> AnnounceAsync(string accountId, string eventName, object payload) => hub.EmitAsync(accountId, eventName, payload);
}
