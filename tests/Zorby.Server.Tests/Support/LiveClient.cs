/*
 * Connects to a server's live channel over a web socket and turns the library's callbacks into
 * queues a test can await. ConnectAsync builds the client, and the constructor attaches the
 * handlers before the connection starts, so an early arrival is not missed. Ids, connected events,
 * errors and failed reconnections each have their own channel, so waiting for one kind does not
 * consume another. Reading takes an item out: an id handed back once is not handed back again.
 */
using System.Text.Json;
using System.Threading.Channels;
using SocketIOClient;

namespace Zorby.Server.Tests.Support;

/// <summary>The live channel as the app opens it, through the SocketIOClient library, with what arrived queued for the test.</summary>
public sealed class LiveClient : IMessageListener, IAsyncDisposable
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(15);
    private readonly SocketIO _socket;
    private readonly Channel<string> _messageIds = Channel.CreateUnbounded<string>();
    private readonly Channel<string> _connectedEvents = Channel.CreateUnbounded<string>();
    private readonly Channel<string> _errors = Channel.CreateUnbounded<string>();
    private readonly Channel<string> _failedReconnections = Channel.CreateUnbounded<string>();

    private LiveClient(Uri server, string token)
    {
        _socket = new SocketIO(server, new SocketIOOptions
        {
            EIO = 4,
            Transport = SocketIOClient.Transport.TransportProtocol.WebSocket,
            Query = [new KeyValuePair<string, string>("accessToken", token)],
            Reconnection = true,
            ReconnectionDelay = 200,
            ConnectionTimeout = TimeSpan.FromSeconds(5),
        });
        _socket.On("connected", r => _connectedEvents.Writer.TryWrite(r.ToString()));
        // Only the messageId of the event's first argument is kept. TryWrite on an unbounded
        // channel does not wait, so the handler never holds up the socket.
        _socket.On("MESSAGE", r => _messageIds.Writer.TryWrite(r.GetValue<JsonElement>(0).GetProperty("messageId").GetString()!));
        _socket.OnError += (_, e) => _errors.Writer.TryWrite(e);
        _socket.OnReconnectError += (_, e) => _failedReconnections.Writer.TryWrite(e.Message);
    }

    public static async Task<LiveClient> ConnectAsync(Uri server, string token, bool expectAccepted = true)
    {
        var client = new LiveClient(server, token);
        // The task is not awaited, so with expectAccepted false this returns before the server has
        // answered, and the test reads the outcome from the queues. With it true, the first
        // connected event is consumed here, and a later NextConnectedAsync waits for a
        // reconnection.
        _ = client._socket.ConnectAsync();
        if (expectAccepted) await client.NextConnectedAsync();
        return client;
    }

    public async Task<string> NextConnectedAsync() => await Next(_connectedEvents);
    public string Kind => "library client";
    public async Task<string> NextMessageIdAsync() => await Next(_messageIds);
    public Task<List<string>> MessageIdsWithinAsync(TimeSpan during) => _messageIds.Reader.WithinAsync(during);
    public async Task<string> NextErrorAsync() => await Next(_errors);

    /// <summary>The reason the next reconnection attempt failed (refused, or nobody listening).</summary>
    public async Task<string> NextFailedReconnectionAsync() => await Next(_failedReconnections);
    public int PendingConnectedEvents => _connectedEvents.Reader.Count;

    /// <summary>
    /// Throws OperationCanceledException once Wait has passed, so a missing event fails the test
    /// instead of hanging it.
    /// </summary>
    private static async Task<string> Next(Channel<string> channel)
    {
        using var timeout = new CancellationTokenSource(Wait);
        return await channel.Reader.ReadAsync(timeout.Token);
    }

    public async ValueTask DisposeAsync()
    {
        // As the app does: no reconnection into the disposal, which would throw on a pool thread.
        _socket.Options.Reconnection = false;
        await _socket.DisconnectAsync();
        _socket.Dispose();
    }
}
