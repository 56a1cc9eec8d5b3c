/*
 * Checks what has to hold when several servers share one database: single-use refresh tokens, one
 * account per device, one signing key and migrations applied once. SharedDatabaseTests starts two
 * servers on a new PostgreSQL database and talks to them over HTTP, racing requests by holding
 * them at a common gate. DatabaseKindTests needs no server and works on database objects directly,
 * partly on both SQLite and PostgreSQL. Both classes also check that the database password stays
 * out of text the server shows.
 */
using System.Data.Common;
using System.Net;
using System.Text.Json;
using Microsoft.Extensions.DependencyInjection;
using Npgsql;
using Zorby.Server.Chat;
using Zorby.Server.Data;
using Zorby.Server.Tests.Support;
using static Zorby.Server.Tests.Support.TestServer;

namespace Zorby.Server.Tests;

/// <summary>Two server instances on one PostgreSQL database, as a hosted server runs behind a load balancer.</summary>
[Trait("Database", "ManyInstances")]
public sealed class SharedDatabaseTests : IAsyncLifetime
{
    /// <summary>
    /// Races depend on timing, so they are repeated to give a bad interleaving more chances to
    /// appear.
    /// </summary>
    private const int Rounds = 6;
    /// <summary>
    /// Set in InitializeAsync, which xUnit runs before each test on a new instance of the class.
    /// Every test therefore gets its own database, and the account count below relies on that.
    /// </summary>
    private string _connectionString = null!;
    private TestServer _a = null!;
    private TestServer _b = null!;

    public async Task InitializeAsync()
    {
        _connectionString = await TestDatabase.NewPostgresAsync();
        // Started at the same moment: both migrate the new database and agree on one signing key.
        var servers = await Task.WhenAll(StartAsync(), StartAsync());
        (_a, _b) = (servers[0], servers[1]);
    }

    private Task<TestServer> StartAsync() => TestServer.StartAsync(extraArgs: ["--Zorby:Database", _connectionString]);

    public async Task DisposeAsync()
    {
        await _a.DisposeAsync();
        await _b.DisposeAsync();
    }

    /// <summary>
    /// The token travels both as the request's credential and in the body. The cast is there
    /// because a bare null would give the anonymous property no type.
    /// </summary>
    private static HttpRequestMessage Refresh(string refreshToken) => Post("/v1/auth/refresh", refreshToken, new { userId = (string?)null, refreshToken });

    /// <summary>
    /// Only the device varies between calls, so two requests with the same device compete for the
    /// same account.
    /// </summary>
    private static HttpRequestMessage Register(string device) =>
        Post("/v2/auth/register", device, new { deviceId = device, platform = "android", loginType = "google", name = "Mia", gender = "Female", age = 6 });

    /// <summary>Sends each request through its instance, all released at the same moment.</summary>
    private static async Task<(HttpStatusCode Status, JsonElement Body)[]> RaceAsync(params (TestServer Server, Func<HttpRequestMessage> Request)[] calls)
    {
        var start = new TaskCompletionSource();
        // ToArray matters: Select is lazy, so without it the calls would not start until WhenAll,
        // after the gate had opened. With it, each one builds its request and waits at the gate
        // first.
        var sent = calls.Select(async call =>
        {
            var request = call.Request();
            await start.Task;
            return await call.Server.SendJsonAsync(request);
        }).ToArray();
        start.SetResult();
        return await Task.WhenAll(sent);
    }

    /// <summary>
    /// Alternates the instances: each = 3 gives six calls in the order a, b, a, b, a, b.
    /// </summary>
    private (TestServer, Func<HttpRequestMessage>)[] OnBoth(int each, Func<HttpRequestMessage> request) =>
        Enumerable.Range(0, 2 * each).Select(i => (i % 2 == 0 ? _a : _b, request)).ToArray();

    [Fact]
    public async Task A_refresh_token_raced_through_two_instances_is_spent_once_and_the_others_get_the_reused_answer()
    {
        for (var round = 0; round < Rounds; round++)
        {
            var session = await _a.RegisterAsync();
            var results = await RaceAsync(OnBoth(3, () => Refresh(session.RefreshToken)));

            // Fails on no success as well as on two, so it proves exactly one of the six requests
            // spent the token.
            var winner = Assert.Single(results, r => r.Status == HttpStatusCode.OK);
            // A later refresh outside the race supplies the reference answer that the five losers
            // must match. It also means the new pair is tested after a reuse, so a reuse must not
            // revoke it.
            var reused = await _b.SendJsonAsync(Refresh(session.RefreshToken));
            AssertError(HttpStatusCode.BadRequest, reused);
            Assert.All(results.Where(r => r.Status != HttpStatusCode.OK), r => Assert.Equal(reused.Body.ToString(), r.Body.ToString()));

            // The new pair works on either instance, and its refresh token once more.
            var tokens = winner.Body.GetProperty("tokens");
            Assert.Equal(HttpStatusCode.OK, (await _b.SendJsonAsync(Get("/v1/user/profile", tokens.GetProperty("accessToken").GetString()))).Status);
            Assert.Equal(HttpStatusCode.OK, (await _a.SendJsonAsync(Refresh(tokens.GetProperty("refreshToken").GetString()!))).Status);
        }
    }

    [Fact]
    public async Task One_new_device_registering_through_two_instances_at_once_gets_one_account()
    {
        var devices = Enumerable.Range(0, Rounds).Select(_ => "device-" + Guid.NewGuid().ToString("N")).ToList();
        foreach (var device in devices)
        {
            // Four requests per device: one has to be created and the other three must get a
            // conflict.
            var results = await RaceAsync(OnBoth(2, () => Register(device)));
            Assert.Single(results, r => r.Status == HttpStatusCode.Created);
            Assert.All(results.Where(r => r.Status != HttpStatusCode.Created), r => AssertError(HttpStatusCode.Conflict, r));

            var users = new List<string>();
            // Logging in through each instance shows that both resolve the device to the same user
            // id.
            foreach (var server in new[] { _a, _b })
            {
                var (_, login) = await server.SendJsonAsync(Post("/v2/auth/login", device, new { deviceId = device, platform = "android", loginType = "google" }));
                var access = login.GetProperty("tokens").GetProperty("accessToken").GetString();
                users.Add((await server.SendJsonAsync(Get("/v1/user/profile", access))).Body.GetProperty("userId").GetString()!);
            }
            Assert.Single(users.Distinct());
        }
        // A refused registration leaves no account behind.
        using var connection = _a.Services.GetRequiredService<Database>().Open();
        // Six devices must leave six rows, although 24 registrations were sent. The cast to long
        // matches the type PostgreSQL returns for COUNT(*), as the assertion compares boxed
        // values.
        Assert.Equal((long)devices.Count, connection.Scalar("SELECT COUNT(*) FROM accounts;"));
    }

    [Fact]
    public async Task Health_reports_a_database_that_stops_answering_without_showing_its_connection_string()
    {
        var name = new NpgsqlConnectionStringBuilder(_connectionString).Database!;
        var password = new NpgsqlConnectionStringBuilder(_connectionString).Password!;
        // Connects to the "postgres" database because the tested one is about to refuse
        // connections and lose its sessions. Without pooling, disposing it really closes the
        // session.
        await using var admin = new NpgsqlConnection(new NpgsqlConnectionStringBuilder(_connectionString) { Database = "postgres", Pooling = false }.ConnectionString);
        await admin.OpenAsync();
        async Task Admin(string sql)
        {
            await using var command = new NpgsqlCommand(sql, admin);
            await command.ExecuteNonQueryAsync();
        }

        // Establishes the healthy answer first, so the later failure can be put down to the
        // blocked database.
        var healthy = await _a.SendJsonAsync(Get("/health", null));
        Assert.Equal((HttpStatusCode.OK, "postgresql", true),
            (healthy.Status, healthy.Body.GetProperty("database").GetProperty("kind").GetString(), healthy.Body.GetProperty("database").GetProperty("ok").GetBoolean()));

        // The name is a GUID-made identifier of this test's own database.
        await Admin($"ALTER DATABASE {name} ALLOW_CONNECTIONS false;");
        // Runs after new connections are forbidden, because that setting leaves existing sessions
        // alone. In the opposite order a server could reconnect between the two statements.
        await Admin($"SELECT pg_terminate_backend(pid) FROM pg_stat_activity WHERE datname = '{name}';");
        try
        {
            // Reads the raw response so that the whole text can be searched for secrets, not just
            // the parsed fields.
            using var response = await _a.Http.GetAsync("/health");
            var text = await response.Content.ReadAsStringAsync();
            Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
            var body = JsonDocument.Parse(text).RootElement;
            Assert.Equal(("unavailable", false), (body.GetProperty("status").GetString(), body.GetProperty("database").GetProperty("ok").GetBoolean()));
            Assert.DoesNotContain(password, text);
            Assert.DoesNotContain(_connectionString, text);
        }
        finally
        {
            // Restored even when an assertion fails, so the servers can reach their database again
            // while shutting down.
            await Admin($"ALTER DATABASE {name} ALLOW_CONNECTIONS true;");
        }
        // The same instance has to recover by itself, without a restart.
        Assert.Equal(HttpStatusCode.OK, (await _a.SendJsonAsync(Get("/health", null))).Status);
    }

    [Fact]
    public async Task The_server_logs_where_its_data_lives_but_never_the_password()
    {
        var connection = new NpgsqlConnectionStringBuilder(_connectionString);
        var session = await _a.RegisterAsync();
        // Registering an existing device through the other instance provokes a refused insert, so
        // the logs searched below also cover a failing request.
        AssertError(HttpStatusCode.Conflict, await _b.SendJsonAsync(Register(session.DeviceId)));
        Assert.Contains($"Storage: PostgreSQL database {connection.Database} at 127.0.0.1:{connection.Port} as {connection.Username}", _a.Log.Text);
        Assert.DoesNotContain(connection.Password!, _a.Log.Text + _b.Log.Text);
    }
}

/// <summary>What differs between the two databases: migration (also by several servers at the same moment), refused keys, the signing key, the connection string.</summary>
[Trait("Database", "ManyInstances")]
public sealed class DatabaseKindTests
{
    public static TheoryData<string> Kinds => new() { "sqlite", "postgresql" };

    /// <summary>
    /// Returns a factory, not a database, so that a test can create several independent objects on
    /// the same new storage, as separate servers would.
    /// </summary>
    private static async Task<Func<Database>> NewDatabaseAsync(string kind)
    {
        if (kind == "postgresql")
        {
            var connectionString = await TestDatabase.NewPostgresAsync();
            return () => new PostgresDatabase(connectionString);
        }
        var path = Path.Combine(Directory.CreateTempSubdirectory("zorby-migration-").FullName, "zorby.db");
        return () => new SqliteDatabase(path);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task Servers_starting_at_once_on_a_new_database_apply_every_step_once(string kind)
    {
        var open = await NewDatabaseAsync(kind);
        var databases = Enumerable.Range(0, 6).Select(_ => open()).ToList();
        try
        {
            var start = new TaskCompletionSource();
            // Schema.Migrate is synchronous, so each call needs its own Task.Run; otherwise the
            // six migrations would run one after another.
            await Task.WhenAll(databases.Select(database => Task.Run(async () =>
            {
                await start.Task;
                Schema.Migrate(database);
            })).Append(Task.Run(start.SetResult)));
            using var connection = databases[0].Open();
            Assert.Equal(Schema.LatestVersion, Schema.CurrentVersion(connection));
            // One row has to remain however many servers migrated; a server that recorded the
            // version again would raise the count. Convert.ToInt64 evens out the number types of
            // the two databases.
            Assert.Equal(1L, Convert.ToInt64(connection.Scalar("SELECT COUNT(*) FROM schema_version;")));
        }
        finally
        {
            databases.ForEach(d => d.Dispose());
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task Only_a_refused_key_counts_as_a_constraint_violation(string kind)
    {
        // The factory is invoked straight away because a single database is enough here.
        using var database = (await NewDatabaseAsync(kind))();
        Schema.Migrate(database);
        // A follow-up stored for an account deleted meanwhile: the speaker drops it quietly on exactly this.
        var missingAccount = Assert.ThrowsAny<DbException>(() => new MessageStore(database, TimeProvider.System).Add("no-such-account", "hello", [1, 2]));
        Assert.True(database.IsConstraintViolation(missingAccount));
        using var connection = database.Open();
        // This failure is a DbException as well, so the exception type alone cannot tell the cases
        // apart. Were it counted as a violation, a broken statement would be dropped as quietly as
        // a deleted account.
        var badStatement = Assert.ThrowsAny<DbException>(() => connection.Execute("SELECT no_such_column FROM accounts;"));
        Assert.False(database.IsConstraintViolation(badStatement));
    }

    [Fact]
    public async Task Servers_starting_at_once_on_one_PostgreSQL_database_sign_with_one_key()
    {
        var open = await NewDatabaseAsync("postgresql");
        var folder = new Zorby.Server.Hosting.DataFolder(Directory.CreateTempSubdirectory("zorby-keys-").FullName);
        var databases = Enumerable.Range(0, 4).Select(_ => open()).ToList();
        try
        {
            // Hex strings let Distinct compare the keys by content, since arrays compare by
            // reference.
            var keys = await Task.WhenAll(databases.Select(database => Task.Run(() => Convert.ToHexString(database.LoadOrCreateSigningKey(folder)))));
            Assert.Single(keys.Distinct());
            // Two hex digits stand for one byte, so 64 characters mean a key of at least 32 bytes.
            Assert.True(keys[0].Length >= 64);
        }
        finally
        {
            databases.ForEach(d => d.Dispose());
        }
    }

    /// <summary>
    /// The cases cover the usual keywords, lower-case aliases such as pwd, a port that is not a
    /// number, and an unknown keyword whose value repeats the password. The last two are strings
    /// Npgsql cannot parse, where an error message might quote the input.
    /// </summary>
    [Theory]
    [InlineData("Host=db.example;Username=zorby;Password=s3cret-Pa55;Database=zorby", "s3cret-Pa55")]
    [InlineData("host=db.example;user id=zorby;pwd=s3cret-Pa55", "s3cret-Pa55")]
    [InlineData("Host=db.example;Password=s3cret-Pa55;Port=not-a-port", "s3cret-Pa55")]
    [InlineData("Host=db.example;Password=s3cret-Pa55;Unknown Thing=s3cret-Pa55", "s3cret-Pa55")]
    public void A_PostgreSQL_connection_string_never_shows_its_password(string connectionString, string password)
    {
        string shown;
        try
        {
            // Either outcome is accepted: a description naming the host, or an
            // InvalidOperationException. Any other exception type fails the test.
            using var database = new PostgresDatabase(connectionString);
            shown = database.Description;
            Assert.Contains("db.example", shown);
        }
        catch (InvalidOperationException e)
        {
            // ToString includes inner exceptions, so a password quoted by a wrapped parser error
            // would be caught too.
            shown = e.ToString();
        }
        Assert.DoesNotContain(password, shown);
    }
}
