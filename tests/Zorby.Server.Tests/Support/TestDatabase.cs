namespace Zorby.Server.Tests.Support;

/// <summary>
/// Which database the test servers use: the data folder's SQLite file, or with ZORBY_TEST_DATABASE=postgresql a new
/// database of one PostgreSQL cluster shared by the whole test run (started on first use, stopped when the run ends).
/// </summary>
public static class TestDatabase
{
    public static bool UsesPostgres { get; } =
        string.Equals(Environment.GetEnvironmentVariable("ZORBY_TEST_DATABASE"), "postgresql", StringComparison.OrdinalIgnoreCase);

    private static readonly Lazy<Task<PostgresCluster>> Cluster = new(async () =>
    {
        var cluster = await PostgresCluster.StartAsync();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => cluster.DisposeAsync().AsTask().GetAwaiter().GetResult();
        return cluster;
    });

    /// <summary>The connection string of a new, empty PostgreSQL database.</summary>
    public static async Task<string> NewPostgresAsync() => await (await Cluster.Value).CreateDatabaseAsync();

    /// <summary>The server settings for a new database of the kind this run tests: none for SQLite.</summary>
    public static async Task<string[]> NewServerSettingsAsync() => UsesPostgres ? ["--Zorby:Database", await NewPostgresAsync()] : [];
}
