using Zorby.Server.Tests.Support;

namespace Zorby.Server.Benchmarks;

/// <summary>
/// The service as it is hosted, on this machine: one server process, or several on one database behind haproxy with
/// their live channels joined by Redis; the database is the data folder's SQLite file (shared by the instances) or a
/// PostgreSQL cluster of its own. Every process is started here and ended by its id when disposed.
/// </summary>
public sealed class HostedStack : IAsyncDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("zorby-hosted-bench-").FullName;
    private readonly List<ServerProcess> _instances = [];
    private PostgresCluster? _postgres;
    private RedisDaemon? _redis;
    private Balancer? _balancer;

    /// <summary>Where clients go: the balancer, or the one instance.</summary>
    public Uri Address => _balancer?.Address ?? _instances[0].Address;

    public IReadOnlyList<ServerProcess> Instances => _instances;

    public static async Task<HostedStack> StartAsync(bool postgres, int instances, int maxConnections)
    {
        var stack = new HostedStack();
        try
        {
            string[] database = [];
            if (postgres)
            {
                stack._postgres = await PostgresCluster.StartAsync(durable: true);
                database = ["--Zorby:Database", await stack._postgres.CreateDatabaseAsync()];
            }
            string[] bus = [];
            if (instances > 1)
            {
                stack._redis = await RedisDaemon.StartAsync();
                bus = ["--Zorby:Bus", stack._redis.ConnectionString];
            }
            for (var i = 0; i < instances; i++)
            {
                stack._instances.Add(await ServerProcess.StartInAsync(stack._dataDir, TimeSpan.FromSeconds(120), [
                    .. database,
                    .. bus,
                    "--Logging:LogLevel:Default", "Warning",
                    // No recogniser and no festival: the speech models would only add their own memory to the numbers.
                    "--Zorby:Speech:ModelFolder", Path.Combine(stack._dataDir, "no-recogniser"),
                    "--Zorby:Speech:FestivalProcesses", "0",
                ]));
            }
            if (instances > 1) stack._balancer = await Balancer.StartAsync(stack._instances.Select(s => s.Address).ToList(), maxConnections);
            return stack;
        }
        catch
        {
            await stack.DisposeAsync();
            throw;
        }
    }

    /// <summary>The live connections the instances hold between them, as their "/health" says.</summary>
    public async Task<int> LiveConnectionsAsync()
    {
        var total = 0;
        foreach (var instance in _instances)
        {
            using var health = await instance.Http.GetAsync("/health");
            total += System.Text.Json.JsonDocument.Parse(await health.Content.ReadAsStringAsync()).RootElement.GetProperty("liveConnections").GetInt32();
        }
        return total;
    }

    public async ValueTask DisposeAsync()
    {
        if (_balancer is not null) await _balancer.DisposeAsync();
        foreach (var instance in _instances) await instance.DisposeAsync();
        if (_redis is not null) await _redis.DisposeAsync();
        if (_postgres is not null) await _postgres.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_dataDir, recursive: true);
    }
}
