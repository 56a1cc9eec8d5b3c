using StackExchange.Redis;

namespace Zorby.Server.Live;

/// <summary>
/// The live channel shared by several instances through Redis publish/subscribe. Each instance delivers its own
/// announcements to its own connections directly and publishes them on a channel of its own; it delivers what the
/// other instances publish to the connections it holds. So every connection hears an announcement once, whichever
/// instance holds it. While Redis cannot be reached, the instance goes on serving its own connections, says so once
/// in the log and through <see cref="IsUp"/>, and the client library reconnects (and subscribes again) by itself.
/// The connection string's password is never written anywhere.
/// </summary>
public sealed class RedisBus : ILiveBus, IHostedService, IAsyncDisposable
{
    private const string ChannelPrefix = "zorby:live:";
    private static readonly RedisChannel Everyone = RedisChannel.Pattern(ChannelPrefix + "*");

    private readonly ConfigurationOptions _options;
    private readonly LiveHub _hub;
    private readonly ILogger<RedisBus> _log;
    private readonly RedisChannel _own = RedisChannel.Literal(ChannelPrefix + Guid.NewGuid().ToString("N"));
    private readonly CancellationTokenSource _stopping = new();
    private volatile ConnectionMultiplexer? _redis;
    private volatile ChannelMessageQueue? _queue;
    private Task _running = Task.CompletedTask;
    private int _down;
    private int _disposed;

    public RedisBus(string connectionString, LiveHub hub, ILogger<RedisBus> log)
    {
        _options = Parse(connectionString);
        _hub = hub;
        _log = log;
    }

    public string Kind => "redis";

    public bool IsUp => _queue is not null && _redis?.GetSubscriber().IsConnected(Everyone) == true;

    /// <summary>Where the bus is, without the password, for log lines.</summary>
    private string Where => string.Join(",", _options.EndPoints.Select(e => e.ToString()));

    public Task StartAsync(CancellationToken cancellationToken)
    {
        // Connecting may wait for an absent Redis; the server starts serving without waiting for it.
        _running = Task.Run(() => RunAsync(_stopping.Token), CancellationToken.None);
        return Task.CompletedTask;
    }

    public async Task StopAsync(CancellationToken cancellationToken)
    {
        await _stopping.CancelAsync();
        await _running.WaitAsync(cancellationToken);
    }

    public async Task<int> AnnounceAsync(string accountId, string eventName, object payload)
    {
        var reached = await _hub.EmitAsync(accountId, eventName, payload);
        var redis = _redis;
        if (redis is null)
        {
            Down("it has not been reached yet");
            return reached;
        }
        try
        {
            await redis.GetSubscriber().PublishAsync(_own, BusAnnouncement.Write(accountId, eventName, payload));
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            Down("an announcement could not be published");
        }
        return reached;
    }

    /// <summary>Connects and subscribes, trying again each second until both are done or the server stops.</summary>
    private async Task RunAsync(CancellationToken stopping)
    {
        while (!stopping.IsCancellationRequested)
        {
            try
            {
                var redis = _redis ??= await ConnectAsync();
                var queue = await redis.GetSubscriber().SubscribeAsync(Everyone);
                queue.OnMessage(DeliverAsync);
                _queue = queue;
                _log.LogInformation("Live bus at {Bus} joined", Where);
                return;
            }
            catch (Exception e) when (e is RedisException or TimeoutException)
            {
                Down("it cannot be reached");
            }
            try
            {
                await Task.Delay(TimeSpan.FromSeconds(1), stopping);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    private async Task<ConnectionMultiplexer> ConnectAsync()
    {
        var redis = await ConnectionMultiplexer.ConnectAsync(_options);
        redis.ConnectionFailed += (_, e) => Down(e.FailureType.ToString());
        redis.ConnectionRestored += (_, _) => Up();
        return redis;
    }

    /// <summary>Delivers another instance's announcement to the connections this one holds.</summary>
    private async Task DeliverAsync(ChannelMessage message)
    {
        if (message.Channel == _own) return;
        var announcement = BusAnnouncement.Read(message.Message);
        if (announcement is null)
        {
            _log.LogWarning("Live bus: a message that is no announcement was ignored");
            return;
        }
        await _hub.EmitAsync(announcement.AccountId, announcement.Event, announcement.Payload);
    }

    private void Down(string why)
    {
        if (Interlocked.Exchange(ref _down, 1) == 0)
            _log.LogWarning("Live bus at {Bus} is down ({Why}): announcements reach this instance's connections only until it is back", Where, why);
    }

    private void Up()
    {
        if (Interlocked.Exchange(ref _down, 0) == 1) _log.LogInformation("Live bus at {Bus} is back", Where);
    }

    private static ConfigurationOptions Parse(string connectionString)
    {
        ConfigurationOptions options;
        try
        {
            options = ConfigurationOptions.Parse(connectionString);
        }
        catch (ArgumentException e)
        {
            throw new InvalidOperationException("Zorby:Bus is not a Redis connection string: " + e.Message);
        }
        if (options.EndPoints.Count == 0) throw new InvalidOperationException("Zorby:Bus names no Redis server");
        options.AbortOnConnectFail = false;
        // While Redis is away an announcement fails at once instead of waiting in a queue: local connections already have it.
        options.BacklogPolicy = BacklogPolicy.FailFast;
        options.ClientName ??= "zorby-server";
        return options;
    }

    /// <summary>Closes the connection to Redis; the container may call it once for each way the bus is registered.</summary>
    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) == 1) return;
        await _stopping.CancelAsync();
        if (_redis is not null) await _redis.DisposeAsync();
        _stopping.Dispose();
    }
}
