using System.Threading.Channels;
using Zorby.App.Backend;

namespace Zorby.Server.Tests.Support;

/// <summary>The app's own live channel (its <see cref="WebSocketProvider"/>) opened to a server, with what it announced queued for the test.</summary>
public sealed class AppLiveClient : IMessageListener, IDisposable
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(20);
    private readonly WebSocketProvider _provider;
    private readonly Channel<string> _messageIds = Channel.CreateUnbounded<string>();
    private readonly Channel<bool> _accepted = Channel.CreateUnbounded<bool>();

    private AppLiveClient(Uri server)
    {
        var local = new EnvironmentConfig
        {
            Environment = ServerEnvironment.Local,
            ServerUrl = server.ToString().TrimEnd('/'),
            WebSocketUrl = $"ws://{server.Authority}/socket.io",
        };
        _provider = new WebSocketProvider(new MainAppConfig([local], ServerEnvironment.Local));
        _provider.Message.Changed += id =>
        {
            if (!string.IsNullOrEmpty(id)) _messageIds.Writer.TryWrite(id);
        };
        _provider.Accepted += () => _accepted.Writer.TryWrite(true);
    }

    public string Kind => "app client";

    /// <summary>
    /// Connects as the app does after sign-in and waits until the server accepts the token; <paramref name="timeLimit"/>
    /// replaces the provider's own limit for being accepted, the first time and again after a loss.
    /// </summary>
    public static async Task<AppLiveClient> ConnectAsync(Uri server, string token, TimeSpan? timeLimit = null)
    {
        var client = new AppLiveClient(server);
        if (timeLimit is { } limit) client._provider.ConnectionTimeLimit = limit;
        client._provider.Connect(token, null);
        await client.NextAcceptedAsync();
        return client;
    }

    /// <summary>Waits until the server accepts the connection (again).</summary>
    public async Task NextAcceptedAsync()
    {
        using var timeout = new CancellationTokenSource(Wait);
        await _accepted.Reader.ReadAsync(timeout.Token);
    }

    public async Task<string> NextMessageIdAsync()
    {
        using var timeout = new CancellationTokenSource(Wait);
        return await _messageIds.Reader.ReadAsync(timeout.Token);
    }

    public Task<List<string>> MessageIdsWithinAsync(TimeSpan during) => _messageIds.Reader.WithinAsync(during);

    public void Dispose() => _provider.Dispose();
}
