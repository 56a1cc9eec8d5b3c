using System.Collections.Concurrent;

namespace Zorby.Server.Live;

/// <summary>The open live-channel connections, by account, and the way to announce something to one account.</summary>
public sealed class LiveHub
{
    private readonly ConcurrentDictionary<LiveConnection, string> _connections = new();

    public int Count => _connections.Count;

    public void Add(LiveConnection connection, string accountId) => _connections[connection] = accountId;

    public void Remove(LiveConnection connection) => _connections.TryRemove(connection, out _);

    /// <summary>Sends an event to every connection of the account; returns how many were reached.</summary>
    public async Task<int> EmitAsync(string accountId, string eventName, object payload)
    {
        var targets = _connections.Where(c => c.Value == accountId).Select(c => c.Key).ToList();
        var sent = await Task.WhenAll(targets.Select(c => c.EmitAsync(eventName, payload)));
        return sent.Count(ok => ok);
    }
}
