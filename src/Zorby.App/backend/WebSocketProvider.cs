using SocketIOClient;
using SocketIOClient.Transport;
using Zorby.App.Model;
using Zorby.App.Shell;
using Zorby.Engine.Logging;

namespace Zorby.App.Backend;

/// <summary>
/// The live channel: one Socket.IO connection (Engine.IO 4 over WebSocket, reconnecting on its own) that
/// authenticates with the access token and publishes every announced answer id through <see cref="Message"/>.
/// Every handler runs in the frame loop: events are posted to the synchronisation context current when the provider
/// was created. A <see cref="Connect"/> with another token (or after the time limit passed) closes the connection it
/// replaces, and events of a replaced connection are dropped; one with the token of the open connection keeps it. When the backend has not accepted the connection within <see cref="ConnectionTimeLimit"/>,
/// <see cref="ConnectionTimedOut"/> is raised so that the boot screen can offer to try again.
/// A connection that was accepted and then lost is watched: the client library's own reconnection gives up for good
/// when a connection closes after the Engine.IO handshake and before the backend has accepted the token, without
/// raising any event, so a connection not accepted again within <see cref="ConnectionTimeLimit"/> of its loss is
/// replaced by a new one with the same token, and so on until one is accepted. One the backend refused (a bad or
/// ended token) is left alone: the next sign-in connects anew.
/// </summary>
public sealed class WebSocketProvider : ILiveChannel, IDisposable
{
    public const string CONNECTED = "connected";
    public const string RESPONSE = "MESSAGE";

    private const string DefaultPath = "/socket.io";

    private readonly Uri _remote;
    private readonly string _path;
    private readonly SynchronizationContext? _frameLoop;
    private SocketIO? _socket;
    private string? _token;
    private bool _accepted;
    private bool _refused;
    private int _losses;
    private Action? _complete;

    public WebSocketProvider(MainAppConfig config)
    {
        _frameLoop = SynchronizationContext.Current;
        var address = new Uri(config.ActualWebSocketUrl, UriKind.Absolute);
        _path = address.AbsolutePath is "" or "/" ? DefaultPath : address.AbsolutePath.TrimEnd('/');
        _remote = new Uri(address.GetLeftPart(UriPartial.Authority));
    }

    /// <summary>The last announced answer id; equal ids are dropped and a new subscriber hears the current one.</summary>
    public ObservableString Message { get; } = new("", updateAlways: false, notify: true);

    /// <summary>
    /// How long a <see cref="Connect"/> may take until the backend accepts the token, and how long an accepted
    /// connection may stay lost before a new one replaces it.
    /// </summary>
    public TimeSpan ConnectionTimeLimit { get; set; } = TimeSpan.FromSeconds(20);

    /// <summary>True once the running connection attempt has passed its time limit without being accepted.</summary>
    public bool HasTimedOut { get; private set; }

    /// <summary>Raised in the frame loop when the running attempt passes its time limit; <see cref="Connect"/> again to retry.</summary>
    public event Action? ConnectionTimedOut;

    public event Action? Accepted;

    /// <summary>
    /// Opens the connection with <paramref name="token"/>, or keeps the one open (or opening) with it;
    /// <paramref name="complete"/> runs once, when the backend has accepted it: at once when it already has.
    /// </summary>
    public void Connect(string token, Action? complete)
    {
        if (_socket != null && token == _token && !HasTimedOut)
        {
            _complete = _accepted ? null : complete;
            if (_accepted) complete?.Invoke();
            return;
        }

        Open(token, complete);
    }

    public void Dispose() => Close();

    /// <summary>Closes the current connection, if any, and opens a new one with <paramref name="token"/>.</summary>
    private void Open(string token, Action? complete)
    {
        Close();
        var options = new SocketIOOptions
        {
            EIO = 4,
            Transport = TransportProtocol.WebSocket,
            AutoUpgrade = false,
            Path = _path,
            Query = [new KeyValuePair<string, string>("accessToken", token)],
            Reconnection = true,
            ReconnectionAttempts = int.MaxValue,
            ConnectionTimeout = TimeSpan.FromSeconds(10),
        };
        var socket = new SocketIO(_remote, options);
        _socket = socket;
        _token = token;
        _complete = complete;
        HasTimedOut = false;
        Log.Warning("Trying connect to remote web socket with token: " + Log.Mask(token));

        socket.OnConnected += (_, _) => Dispatch(socket, () => Log.Warning("Socket server connected.."));
        socket.OnDisconnected += (_, _) => Dispatch(socket, () =>
        {
            Log.Warning("Socket server disconnected..");
            if (!_accepted) return;
            _accepted = false;
            WatchLoss(socket);
        });
        // The library reports here the backend's refusal of the connection (a bad or ended token).
        socket.OnError += (_, error) => Dispatch(socket, () =>
        {
            _refused = true;
            Log.Warning("Socket error: " + error);
        });
        socket.On(CONNECTED, _ => Dispatch(socket, OnTokenAccepted));
        socket.On(RESPONSE, response =>
        {
            var arguments = ArgumentsText(response);
            Dispatch(socket, () => OnMessage(arguments));
        });
        socket.OnAny((name, _) => Dispatch(socket, () => Log.Info("Socket: " + name)));

        _ = Start(socket);
        _ = WatchTimeLimit(socket, ConnectionTimeLimit);
    }

    private void OnTokenAccepted()
    {
        _accepted = true;
        _refused = false;
        Log.Info("Token accepted..");
        var complete = _complete;
        _complete = null;
        complete?.Invoke();
        Accepted?.Invoke();
    }

    /// <summary>Handles the arguments of one "MESSAGE" event, given as a JSON array.</summary>
    internal void OnMessage(string arguments)
    {
        Log.Warning("Income message from web socket: " + arguments);
        var messages = arguments.Deserialize<BackEndMessage?[]>();
        if (messages is null) return;
        foreach (var message in messages)
        {
            if (message is null) continue;
            Message.Value = message.messageId!;
            Log.Info("Answer: " + (message.messageId ?? "empty message"));
        }
    }

    private static async Task Start(SocketIO socket)
    {
        try
        {
            await socket.ConnectAsync().ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Log.Warning("Socket error: " + e.Message);
        }
    }

    private async Task WatchTimeLimit(SocketIO socket, TimeSpan limit)
    {
        await Task.Delay(limit).ConfigureAwait(false);
        Dispatch(socket, () =>
        {
            if (_complete is null) return;
            HasTimedOut = true;
            Log.Warning("Socket: the backend did not accept the connection within " + limit.TotalSeconds + " s");
            ConnectionTimedOut?.Invoke();
        });
    }

    /// <summary>Starts watching <paramref name="socket"/>, lost now: it is replaced unless accepted again within the time limit.</summary>
    private void WatchLoss(SocketIO socket) => _ = ReplaceIfStillLost(socket, ++_losses, ConnectionTimeLimit);

    private async Task ReplaceIfStillLost(SocketIO socket, int loss, TimeSpan limit)
    {
        await Task.Delay(limit).ConfigureAwait(false);
        Dispatch(socket, () =>
        {
            if (_accepted || loss != _losses) return;
            if (_refused)
            {
                Log.Warning("Socket: the backend refused the token, so the lost connection is not replaced");
                return;
            }
            Log.Warning("Socket: the connection was not accepted again within " + limit.TotalSeconds + " s of its loss; replacing it");
            Open(_token!, _complete);
            WatchLoss(_socket!);
        });
    }

    /// <summary>Runs <paramref name="action"/> in the frame loop, unless <paramref name="socket"/> has been replaced by then.</summary>
    private void Dispatch(SocketIO socket, Action action)
    {
        void Run()
        {
            if (!ReferenceEquals(socket, _socket)) return;
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Error("[WebSocketProvider][Dispatch] A live-channel handler failed: " + e);
            }
        }

        if (_frameLoop is null) Run();
        else _frameLoop.Post(_ => Run(), null);
    }

    /// <summary>The event's arguments as one JSON array.</summary>
    private static string ArgumentsText(SocketIOResponse response) =>
        "[" + string.Join(",", Enumerable.Range(0, response.Count).Select(i => response.GetValue(i).GetRawText())) + "]";

    private void Close()
    {
        var old = _socket;
        _socket = null;
        _token = null;
        _accepted = false;
        _refused = false;
        _complete = null;
        if (old is null) return;
        // A replaced connection must not come back: with reconnection left on, the disconnect below (or the server
        // closing it meanwhile) makes the client reconnect into its own disposal, which throws on a pool thread and
        // ends the program.
        old.Options.Reconnection = false;
        _ = Task.Run(async () =>
        {
            try
            {
                await old.DisconnectAsync().ConfigureAwait(false);
            }
            catch (Exception e)
            {
                Log.Warning("Socket error: " + e.Message);
            }
            finally
            {
                old.Dispose();
            }
        });
    }
}
