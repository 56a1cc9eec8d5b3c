/*
 * Registers one device per connection on a freshly started server, then keeps that many web
 * sockets open in parallel until one shared timer cancels them. Each holder runs its own handshake
 * and ping replies and reports whether it was admitted and whether it was lost. HoldAsync gathers
 * those answers into a Result, whose AllHeld decides the exit code. The ping counts sit in one
 * array shared by the holders, each writing only its own slot, so no lock is needed.
 */
using System.Diagnostics;
using System.Net.WebSockets;
using System.Text;

namespace Zorby.Server.Benchmarks;

/// <summary>
/// Holds many live-channel connections with pings for a while and counts the ones dropped.
/// Run: dotnet run -c Release --project bench/Zorby.Server.Benchmarks -- --live-hold [connections=200] [seconds=60]
/// </summary>
public static class LiveHold
{
    public sealed record Result(int Connections, int Accepted, int Dropped, long[] Pings, TimeSpan Held)
    {
        /// <summary>
        /// Both tests matter: a socket that stayed open but never got the "connected" event is not
        /// dropped, yet it was not accepted either.
        /// </summary>
        public bool AllHeld => Accepted == Connections && Dropped == 0;

        public override string ToString() =>
            $"connections={Connections} accepted={Accepted} dropped={Dropped} held={Held.TotalSeconds:0.0}s " +
            $"pings min={Pings.Min()} max={Pings.Max()} total={Pings.Sum()}";
    }

    public static async Task<int> RunAsync(int connections, int seconds)
    {
        await using var server = await BenchServer.StartAsync("--Zorby:PingIntervalMs", "1000", "--Zorby:PingTimeoutMs", "2000");
        using var http = new HttpClient { BaseAddress = server.Address };
        var tokens = new string[connections];
        for (var i = 0; i < connections; i++) tokens[i] = await BenchServer.RegisterAsync(http, $"hold-device-{i:D4}-0000");
        var result = await HoldAsync(server.Address, tokens, TimeSpan.FromSeconds(seconds));
        Console.WriteLine(result);
        return result.AllHeld ? 0 : 1;
    }

    /// <summary>Opens one connection per token to <paramref name="server"/>, answers its pings, and closes them all after <paramref name="hold"/>.</summary>
    public static async Task<Result> HoldAsync(Uri server, string[] tokens, TimeSpan hold, Func<Task>? whileHeld = null)
    {
        var watch = Stopwatch.StartNew();
        var pings = new long[tokens.Length];
        // The clock starts before the sockets connect, so connecting uses up part of the hold.
        using var stop = new CancellationTokenSource(hold);
        // ToArray starts the holders now; a lazy Select would only open them in WhenAll, after
        // whileHeld had already run.
        var clients = tokens.Select((token, i) => HoldOneAsync(server, token, pings, i, stop.Token)).ToArray();
        if (whileHeld is not null) await whileHeld();
        var results = await Task.WhenAll(clients);
        return new Result(tokens.Length, results.Count(r => r.Accepted), results.Count(r => r.Dropped), pings, watch.Elapsed);
    }

    private static async Task<(bool Accepted, bool Dropped)> HoldOneAsync(Uri server, string token, long[] pings, int index, CancellationToken stop)
    {
        using var socket = new ClientWebSocket();
        var accepted = false;
        try
        {
            await socket.ConnectAsync(new Uri($"ws://{server.Authority}/socket.io/?EIO=4&transport=websocket&accessToken={token}"), stop);
            var buffer = new byte[4096];
            while (!stop.IsCancellationRequested)
            {
                var result = await socket.ReceiveAsync(buffer, stop);
                // A close from the server counts as a drop even before the "connected" event.
                if (result.MessageType == WebSocketMessageType.Close) return (accepted, true);
                var text = Encoding.UTF8.GetString(buffer, 0, result.Count);
                // Socket.IO over Engine.IO: "0" opens the session and is answered with "40" to
                // join the default namespace, "42" carries an event, and a "2" ping needs a "3"
                // pong or the server gives the client up.
                if (text.StartsWith('0')) await Send(socket, "40");
                else if (text.StartsWith("42[\"connected\"")) accepted = true;
                else if (text == "2")
                {
                    pings[index]++;
                    await Send(socket, "3");
                }
            }
            return (accepted, false);
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
            return (accepted, false); // held to the end
        }
        catch (WebSocketException)
        {
            return (accepted, true);
        }
    }

    /// <summary>
    /// Sends do not take the stop token, so the end of the hold does not cancel a reply under way.
    /// </summary>
    private static Task Send(WebSocket socket, string text) => socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, default);
}
