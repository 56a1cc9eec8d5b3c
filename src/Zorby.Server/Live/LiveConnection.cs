/*
 * Serves one WebSocket client from the opening packet to the close. RunAsync sends the open
 * packet, then runs three tasks side by side: the read loop, the ping loop and the join deadline.
 * The read loop decides when a normal run ends; the other two end the connection by closing or
 * aborting the socket, which makes the pending read finish. A connection enters the hub only once
 * it has joined, and from then on the hub calls EmitAsync from outside.
 */
using System.Net.WebSockets;
using System.Text;

namespace Zorby.Server.Live;

/// <summary>
/// One live-channel connection: Engine.IO 4 over a WebSocket with the default Socket.IO namespace.
/// The server pings; a client that does not answer within the ping timeout is dropped, and so is one that has not
/// joined the namespace within the connect timeout (it holds a socket without ever being reachable).
/// </summary>
public sealed class LiveConnection(WebSocket socket, string? accountId, LiveOptions options, LiveHub hub, ILogger log)
{
    /// <summary>
    /// A WebSocket allows one send at a time, while the ping loop, the read loop and hub
    /// announcements all write, so each send and close frame passes this gate.
    /// </summary>
    private readonly SemaphoreSlim _sendGate = new(1, 1);
    private readonly string _sid = Guid.NewGuid().ToString("N");
    /// <summary>
    /// Environment.TickCount64 of the oldest ping without a pong; 0 means none is outstanding.
    /// </summary>
    private long _unansweredPingSince;
    private volatile bool _joined;

    /// <summary>Runs the connection until the client leaves, stops answering pings, or <paramref name="stopping"/> fires.</summary>
    public async Task RunAsync(CancellationToken stopping)
    {
        // Cancelling a WebSocket read aborts the socket without a close frame, so shutdown closes it instead.
        using var pingStop = new CancellationTokenSource();
        using var onStop = stopping.Register(() => _ = CloseForShutdownAsync());
        try
        {
            await SendAsync(EnginePackets.Open(_sid, options.PingIntervalMs, options.PingTimeoutMs, options.MaxPayload), CancellationToken.None);
            var pings = PingLoopAsync(pingStop.Token);
            var joinDeadline = JoinDeadlineAsync(pingStop.Token);
            await ReadLoopAsync(CancellationToken.None);
            // Ends the delays of both helper tasks, so awaiting them does not last until the next
            // ping or the join deadline.
            await pingStop.CancelAsync();
            await Task.WhenAll(pings, joinDeadline);
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException or ObjectDisposedException)
        {
            // Timed out or the client went away.
        }
        finally
        {
            // Leaves the hub before closing, so later announcements no longer pick this
            // connection; removing one that never joined does nothing.
            hub.Remove(this);
            await CloseAsync(WebSocketCloseStatus.NormalClosure);
            if (_joined) log.LogInformation("Live channel of account {Account} closed", accountId);
        }
    }

    private Task CloseForShutdownAsync() => CloseAndAbortAsync(WebSocketCloseStatus.EndpointUnavailable);

    private async Task JoinDeadlineAsync(CancellationToken token)
    {
        try
        {
            await Task.Delay(options.ConnectTimeoutMs, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (_joined) return;
        log.LogInformation("Live channel socket closed: it did not join within {Ms} ms", options.ConnectTimeoutMs);
        await CloseAndAbortAsync(WebSocketCloseStatus.PolicyViolation);
    }

    /// <summary>
    /// The close frame lets a responsive client answer, which ends the read loop. After two seconds
    /// the abort breaks a read still pending; by then the endpoint may have disposed the socket,
    /// hence the catch.
    /// </summary>
    private async Task CloseAndAbortAsync(WebSocketCloseStatus status)
    {
        await CloseAsync(status);
        await Task.Delay(TimeSpan.FromSeconds(2));
        try
        {
            socket.Abort(); // the client did not answer the close in time
        }
        catch (ObjectDisposedException)
        {
        }
    }

    /// <summary>
    /// Returns false instead of throwing when the socket is gone, because the hub awaits all of an
    /// account's connections together and counts the true results.
    /// </summary>
    public async Task<bool> EmitAsync(string eventName, object? payload)
    {
        try
        {
            await SendAsync(EnginePackets.Event(eventName, payload), CancellationToken.None);
            return true;
        }
        catch (Exception e) when (e is WebSocketException or ObjectDisposedException or InvalidOperationException)
        {
            return false;
        }
    }

    private async Task ReadLoopAsync(CancellationToken token)
    {
        var buffer = new byte[4096];
        using var message = new MemoryStream();
        while (socket.State == WebSocketState.Open)
        {
            var result = await socket.ReceiveAsync(buffer, token);
            if (result.MessageType == WebSocketMessageType.Close) return;
            message.Write(buffer, 0, result.Count);
            // Checked after each fragment, before the message is complete, so an oversized message
            // never gathers in memory. A message of exactly MaxPayload bytes still passes.
            if (message.Length > options.MaxPayload)
            {
                await CloseAsync(WebSocketCloseStatus.MessageTooBig);
                return;
            }
            if (!result.EndOfMessage) continue;
            var isText = result.MessageType == WebSocketMessageType.Text;
            // GetBuffer may return an array longer than the message, so the length is passed too.
            // Binary messages are read to their end and dropped.
            var packet = isText ? Encoding.UTF8.GetString(message.GetBuffer(), 0, (int)message.Length) : "";
            message.SetLength(0);
            if (isText && !await HandleAsync(packet, token)) return;
        }
    }

    /// <summary>Handles one client packet; false ends the connection.</summary>
    private async Task<bool> HandleAsync(string packet, CancellationToken token)
    {
        if (packet == EnginePackets.Pong)
        {
            Interlocked.Exchange(ref _unansweredPingSince, 0);
            return true;
        }
        if (packet == EnginePackets.Ping)
        {
            await SendAsync(EnginePackets.Pong, token);
            return true;
        }
        if (packet == EnginePackets.Close || packet.StartsWith(EnginePackets.NamespaceDisconnect, StringComparison.Ordinal)) return false;
        if (packet.StartsWith(EnginePackets.NamespaceConnect, StringComparison.Ordinal)) return await JoinAsync(packet, token);
        return true; // Client events are not used by this server; ignore them.
    }

    private async Task<bool> JoinAsync(string packet, CancellationToken token)
    {
        var nsp = EnginePackets.NamespaceOf(packet);
        // Another namespace is refused but the socket stays open: "40/chat," gets a "44/chat,"
        // error, and the client may still join "/" before the deadline.
        if (nsp != "/")
        {
            await SendAsync(EnginePackets.ConnectError("Invalid namespace", nsp), token);
            return true;
        }
        if (accountId is null)
        {
            await SendAsync(EnginePackets.ConnectError("The access token is invalid or expired"), token);
            return false;
        }
        // A repeated join is ignored without a second reply or hub entry.
        if (_joined) return true;
        _joined = true;
        hub.Add(this, accountId);
        await SendAsync(EnginePackets.ConnectAccepted(_sid), token);
        await SendAsync(EnginePackets.Event("connected", new { userId = accountId }), token);
        log.LogInformation("Live channel of account {Account} connected", accountId);
        return true;
    }

    /// <summary>Pings every interval; drops the client when a ping stays unanswered longer than the timeout.</summary>
    private async Task PingLoopAsync(CancellationToken token)
    {
        try
        {
            while (!token.IsCancellationRequested)
            {
                await Task.Delay(options.PingIntervalMs, token);
                if (socket.State != WebSocketState.Open) return;
                var unanswered = Interlocked.Read(ref _unansweredPingSince);
                // Checked once per interval, so a drop can come later than the timeout. With 25000
                // and 20000 ms, a ping sent at 25 s without a pong is found 25000 ms old at about
                // 50 s, and the socket is aborted.
                if (unanswered != 0 && Environment.TickCount64 - unanswered > options.PingTimeoutMs)
                {
                    log.LogInformation("Live channel of account {Account} timed out", accountId);
                    socket.Abort();
                    return;
                }
                // Stamps the time only when no ping is outstanding. If the timeout exceeds the
                // interval, further pings keep the oldest time; overwriting it would restart the
                // wait at each ping.
                Interlocked.CompareExchange(ref _unansweredPingSince, Environment.TickCount64, 0);
                await SendAsync(EnginePackets.Ping, CancellationToken.None);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException or ObjectDisposedException)
        {
        }
    }

    private async Task SendAsync(string text, CancellationToken token)
    {
        await _sendGate.WaitAsync(token);
        try
        {
            await socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, token);
        }
        finally
        {
            _sendGate.Release();
        }
    }

    private async Task CloseAsync(WebSocketCloseStatus status)
    {
        // Makes a second close harmless: once a close frame is sent, the state is no longer one of
        // these two.
        if (socket.State is not (WebSocketState.Open or WebSocketState.CloseReceived)) return;
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(2));
            await _sendGate.WaitAsync(timeout.Token);
            try
            {
                // Sends the close frame without reading the client's answer, since the read loop
                // may have a receive pending. The two-second limit covers both the gate and the
                // send.
                await socket.CloseOutputAsync(status, null, timeout.Token);
            }
            finally
            {
                _sendGate.Release();
            }
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException or ObjectDisposedException)
        {
        }
    }
}

/// <summary>
/// Times are in milliseconds and MaxPayload in bytes; the open packet tells the client the ping
/// values and MaxPayload, but not the connect timeout.
/// </summary>
public sealed record LiveOptions(int PingIntervalMs, int PingTimeoutMs, int ConnectTimeoutMs = 45_000, int MaxPayload = 1_000_000);
