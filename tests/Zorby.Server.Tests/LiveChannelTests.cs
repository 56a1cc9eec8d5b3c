/*
 * Exercises a server's live channel, which speaks the Socket.IO protocol over WebSockets, with
 * several kinds of client. The higher-level clients check acceptance, message routing and recovery
 * after restarts and cut connections, while plain WebSocket tests check individual frames,
 * timeouts and closing. Most tests connect with the signed-in session's token, and those on
 * messages then have the server produce a follow-up and wait for its id. A client has to be
 * accepted before the follow-up is triggered, so the order of the awaits matters throughout.
 */
using System.Net;
using System.Net.WebSockets;
using System.Text;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Zorby.Engine.Logging;
using Zorby.Server.Live;
using Zorby.Server.Tests.Support;
using static Zorby.Server.Tests.Support.TestServer;

namespace Zorby.Server.Tests;

/// <summary>
/// The tests below depend on these numbers: pings every 300 ms, 1000 ms to answer one, and 1500 ms
/// to join after connecting. Changing one means revisiting the delays, the expected open packet and
/// the lower time bound further down.
/// </summary>
public sealed class LiveChannelTests() : SignedInServerTests("--Zorby:PingIntervalMs", "300", "--Zorby:PingTimeoutMs", "1000", "--Zorby:LiveConnectTimeoutMs", "1500")
{
    [Fact]
    public async Task Library_client_is_accepted_once_gets_only_its_messages_and_survives_pings()
    {
        var other = await Server.RegisterAsync();
        await using var mine = await LiveClient.ConnectAsync(Server.BaseAddress, Session.AccessToken);
        await using var theirs = await LiveClient.ConnectAsync(Server.BaseAddress, other.AccessToken);
        // At 300 ms per ping this spans about five rounds and outlasts the 1000 ms ping timeout,
        // so a client that failed to answer would have lost its connection by now.
        await Task.Delay(1500); // several ping rounds
        Assert.Equal(0, mine.PendingConnectedEvents);

        await Server.TalkWithFollowUpAsync(Session, "for me");
        var id = await mine.NextMessageIdAsync();
        Assert.True(Guid.TryParse(id, out _));
        await Server.TalkWithFollowUpAsync(other, "for them");
        var theirId = await theirs.NextMessageIdAsync();
        Assert.NotEqual(id, theirId);
        // Checked last, once the other client has its own message, so a copy sent to the wrong
        // account has had time to arrive. WaitAsync only stops the waiting; it does not cancel the
        // read beneath it.
        await Assert.ThrowsAsync<TimeoutException>(() => mine.NextMessageIdAsync().WaitAsync(TimeSpan.FromSeconds(1)));
    }

    [Fact]
    public async Task Library_client_reconnects_after_a_restart_and_is_accepted_again()
    {
        await using var client = await LiveClient.ConnectAsync(Server.BaseAddress, Session.AccessToken);
        await Server.RestartAsync(TimeSpan.FromMilliseconds(500));
        // Waiting for the new acceptance first ensures that the follow-up is produced while the
        // client is joined again.
        await client.NextConnectedAsync();
        await Server.TalkWithFollowUpAsync(Session, "after restart");
        Assert.True(Guid.TryParse(await client.NextMessageIdAsync(), out _));
    }

    [Fact]
    public async Task Library_client_reconnecting_while_the_server_stops_is_refused_and_comes_back_after_the_restart()
    {
        await using var client = await LiveClient.ConnectAsync(Server.BaseAddress, Session.AccessToken);
        // Stopping has begun: the live channels close, and the listener takes connections until the host has stopped.
        Server.Services.GetRequiredService<IHostApplicationLifetime>().StopApplication();
        // The refusal has to be seen before the restart, because afterwards the next attempt would
        // simply succeed and the stopping phase would go untested.
        Assert.Contains("503", await client.NextFailedReconnectionAsync());
        await Server.RestartAsync();
        await client.NextConnectedAsync();
        await Server.TalkWithFollowUpAsync(Session, "after restart");
        Assert.True(Guid.TryParse(await client.NextMessageIdAsync(), out _));
    }

    /// <summary>Short, so that a lost app channel is replaced within a test; the library's own reconnection after a cut comes at once.</summary>
    private static readonly TimeSpan AppTimeLimit = TimeSpan.FromSeconds(3);

    /// <summary>
    /// Upper bound for the relay tests, well above AppTimeLimit, so a replacement that needs more
    /// than one 3-second limit can still succeed.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(20);

    [Fact]
    public async Task App_client_cut_after_the_handshake_and_before_the_join_is_replaced_and_hears_follow_ups_again()
    {
        await using var relay = CuttingRelay.Start(Server.BaseAddress);
        using var client = await AppLiveClient.ConnectAsync(relay.Address, Session.AccessToken, AppTimeLimit);
        // Armed before CutAll because the library reconnects at once; armed afterwards, it could
        // miss that connection. The task yields the first frame the relay saw.
        var cutBeforeJoin = relay.CutNextAfterFirstFrame();
        relay.CutAll();
        // The library reconnects and that connection closes after the open packet: the library itself never tries again.
        Assert.StartsWith("0{\"sid\":", await cutBeforeJoin.WaitAsync(Wait));
        await client.NextAcceptedAsync();
        await Server.TalkWithFollowUpAsync(Session, "after the cut");
        Assert.True(Guid.TryParse(await client.NextMessageIdAsync(), out _));
    }

    [Fact]
    public async Task App_client_whose_token_is_refused_after_a_cut_is_not_replaced()
    {
        await using var relay = CuttingRelay.Start(Server.BaseAddress);
        using var log = new LogCapture();
        using var client = await AppLiveClient.ConnectAsync(relay.Address, Session.AccessToken, AppTimeLimit);
        // Has to come before the cut: with the token still valid, the immediate reconnection would
        // be accepted.
        await Server.SendJsonAsync(Post("/v1/auth/logout", Session.AccessToken, null)); // the token ends with the sign-in
        relay.CutAll();
        using var timeout = new CancellationTokenSource(Wait);
        // The log line is the only signal that the client has given up, so it is polled. When the
        // timeout fires, Task.Delay throws and the test fails instead of looping forever.
        while (!log.All.Contains("Socket: the backend refused the token, so the lost connection is not replaced"))
            await Task.Delay(50, timeout.Token);
        Assert.Contains("Socket error: The access token is invalid or expired", log.All);
        Assert.Equal(2, relay.Connections); // the first one and the library's refused reconnection
    }

    [Fact]
    public async Task Reference_client_connects_gets_connected_once_and_messages_and_reconnects()
    {
        await using var client = await ReferenceLiveClient.StartAsync(Server.BaseAddress, Session.AccessToken);
        await client.WaitForAsync("connect");
        var connected = await client.WaitForAsync("connected");
        Assert.Equal(Session.UserId, connected.GetProperty("userId").GetString());
        // Listens for five ping intervals, since a duplicate acceptance could arrive late.
        Assert.DoesNotContain("connected", await client.CollectAsync(TimeSpan.FromSeconds(1.5)));

        await Server.TalkWithFollowUpAsync(Session, "hello");
        var args = await client.WaitForAsync("MESSAGE");
        // Message events arrive here as an argument array, so the payload is args[0], whereas the
        // connected event above is read directly as an object.
        Assert.Equal(1, args.GetArrayLength());
        Assert.True(Guid.TryParse(args[0].GetProperty("messageId").GetString(), out _));

        await Server.RestartAsync(TimeSpan.FromMilliseconds(300));
        // The first acceptance was consumed earlier, so seeing the disconnect and then another
        // "connected" proves a new join.
        await client.WaitForAsync("disconnect");
        await client.WaitForAsync("connected");
    }

    [Fact]
    public async Task Reference_client_with_a_bad_token_gets_a_connect_error()
    {
        await using var client = await ReferenceLiveClient.StartAsync(Server.BaseAddress, "not-a-token");
        var message = await client.WaitForAsync("connect_error");
        Assert.Contains("token", message.GetString());
    }

    [Fact]
    public async Task Raw_frames_follow_the_protocol()
    {
        using var socket = new ClientWebSocket();
        await socket.ConnectAsync(new Uri($"ws://{Server.BaseAddress.Authority}/socket.io/?EIO=4&transport=websocket&accessToken={Session.AccessToken}"), default);
        var open = await ReceiveAsync(socket);
        Assert.StartsWith("0{", open);
        Assert.Contains("\"pingInterval\":300", open);
        // Joining a namespace other than the default is answered with a connect error (44), yet
        // the socket stays usable: the plain 40 that follows is accepted.
        await SendAsync(socket, "40/admin,");
        Assert.StartsWith("44/admin,", await ReceiveAsync(socket));
        await SendAsync(socket, "40");
        Assert.StartsWith("40{\"sid\":", await ReceiveAsync(socket));
        Assert.StartsWith("42[\"connected\"", await ReceiveAsync(socket));
        // Frames are read strictly in order, so everything above has to finish before the first
        // ping arrives; an earlier ping would be read in place of a join answer.
        Assert.Equal("2", await ReceiveAsync(socket));
        await SendAsync(socket, "3");
        await SendAsync(socket, "42[\"hello\",{\"x\":1}]"); // client events are ignored, not fatal
        await SendAsync(socket, "garbage that is no packet");
        // A second ping shows that the connection outlived both the client event and the malformed
        // text.
        Assert.Equal("2", await ReceiveAsync(socket));
        // A missing hub gives -1, which fails the assertion just as a wrong count does.
        Assert.Equal(1, Server.Services.GetService(typeof(LiveHub)) is LiveHub hub ? hub.Count : -1);
    }

    [Fact]
    public async Task A_client_that_stops_answering_pings_is_dropped()
    {
        using var socket = new ClientWebSocket();
        await socket.ConnectAsync(new Uri($"ws://{Server.BaseAddress.Authority}/socket.io/?EIO=4&transport=websocket&accessToken={Session.AccessToken}"), default);
        await ReceiveAsync(socket);
        // Joins first, so that the connect timeout cannot be what ends this connection.
        await SendAsync(socket, "40");
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        var buffer = new byte[1024];
        // The loop ends only by an exception: a close frame is turned into one, and an abrupt cut
        // raises its own. Cancellation by the test's timeout throws too, which is why the flag is
        // checked afterwards.
        await Assert.ThrowsAnyAsync<Exception>(async () =>
        {
            while (true)
            {
                var result = await socket.ReceiveAsync(buffer, timeout.Token);
                if (result.MessageType == WebSocketMessageType.Close) throw new WebSocketException("closed");
            }
        });
        Assert.False(timeout.IsCancellationRequested, "the server should have dropped the silent client");
    }

    [Fact]
    public async Task A_socket_that_answers_pings_but_never_joins_is_closed_after_the_connect_timeout()
    {
        using var socket = new ClientWebSocket();
        await socket.ConnectAsync(new Uri($"ws://{Server.BaseAddress.Authority}/socket.io/?EIO=4&transport=websocket&accessToken={Session.AccessToken}"), default);
        await ReceiveAsync(socket);
        // Taken after the open packet, slightly later than the connection itself, so the bound
        // below is 1.2 s instead of the full 1.5 s.
        var opened = DateTime.UtcNow;
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        var buffer = new byte[1024];
        var pongs = 0;
        while (true)
        {
            var result = await socket.ReceiveAsync(buffer, timeout.Token);
            if (result.MessageType == WebSocketMessageType.Close) break;
            if (Encoding.UTF8.GetString(buffer, 0, result.Count) == "2")
            {
                await SendAsync(socket, "3");
                pongs++;
            }
        }
        // Without pongs the ping timeout could end the connection at about 300 + 1000 = 1300 ms,
        // which also passes the 1.2 s bound; the pong count rules that out.
        Assert.True(pongs >= 2, "the client kept answering pings, so only the missing join can have closed it");
        Assert.True(DateTime.UtcNow - opened >= TimeSpan.FromSeconds(1.2), "closed before the connect timeout");
    }

    /// <summary>
    /// Each case changes one parameter of the accepted query, and neither sends a token, so the
    /// expected status is 400 and not an authorization error.
    /// </summary>
    [Theory]
    [InlineData("/socket.io/?EIO=3&transport=websocket")]
    [InlineData("/socket.io/?EIO=4&transport=polling")]
    public async Task Other_protocols_and_transports_are_refused_with_an_error_body(string path) =>
        AssertError(HttpStatusCode.BadRequest, await Server.SendJsonAsync(Get(path, null)));

    [Fact]
    public async Task Stopping_the_server_closes_open_sockets()
    {
        using var socket = new ClientWebSocket();
        await socket.ConnectAsync(new Uri($"ws://{Server.BaseAddress.Authority}/socket.io/?EIO=4&transport=websocket&accessToken={Session.AccessToken}"), default);
        await ReceiveAsync(socket);
        // Not awaited yet, because the client has to read the close frame while the server is
        // stopping.
        var stop = Server.StopAsync();
        var buffer = new byte[1024];
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        WebSocketReceiveResult result;
        // Skips frames such as pings until the close frame. A connection cut without one makes
        // ReceiveAsync throw and fails the test.
        do result = await socket.ReceiveAsync(buffer, timeout.Token);
        while (result.MessageType != WebSocketMessageType.Close);
        await stop.WaitAsync(TimeSpan.FromSeconds(5));
    }

    private static Task SendAsync(WebSocket socket, string text) =>
        socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, default);

    /// <summary>
    /// Performs a single receive, so it expects one whole message of at most 8192 bytes. Silence
    /// for five seconds throws, and a close frame comes back as an empty string.
    /// </summary>
    private static async Task<string> ReceiveAsync(WebSocket socket)
    {
        var buffer = new byte[8192];
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        var result = await socket.ReceiveAsync(buffer, timeout.Token);
        return Encoding.UTF8.GetString(buffer, 0, result.Count);
    }
}
