/*
 * Checks that a message made on one server instance reaches sockets held by another, and what
 * happens when the Redis bus between them fails. The tests make a follow-up with
 * TalkWithFollowUpAsync, read its id from a LiveClient and, where the content matters, download
 * the message by that id. LiveBusTests shares one pair of instances and keeps its tests apart by
 * registering new accounts. LiveBusOutageTests starts its own servers, since it varies or stops
 * their bus. WaitForBusAsync must come before the talks, so that they run with the bus in a known
 * state.
 */
using System.Net;
using System.Text.Json;
using Zorby.Server.Tests.Support;
using static Zorby.Server.Tests.Support.TestServer;

namespace Zorby.Server.Tests;

/// <summary>Two instances of the service on one database, their live channels joined by a Redis bus.</summary>
public sealed class TwoInstances : IAsyncLifetime
{
    public RedisDaemon Redis { get; private set; } = null!;
    public TestServer A { get; private set; } = null!;
    public TestServer B { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        Redis = await RedisDaemon.StartAsync();
        // Redis comes first because both servers need its connection string, and A comes before B
        // because B is started beside it.
        A = await TestServer.StartAsync(extraArgs: ["--Zorby:Bus", Redis.ConnectionString]);
        B = await TestServer.StartBesideAsync(A, "--Zorby:Bus", Redis.ConnectionString);
        // Both must report the bus as up before a test runs, or a message could be announced while
        // one side has not yet joined.
        await LiveBusTests.WaitForBusAsync(A, ok: true);
        await LiveBusTests.WaitForBusAsync(B, ok: true);
    }

    public async Task DisposeAsync()
    {
        // Stops in the reverse order of the start, so B goes before the instance it was started
        // beside and Redis goes last.
        await B.DisposeAsync();
        await A.DisposeAsync();
        await Redis.DisposeAsync();
    }
}

public sealed class LiveBusTests(TwoInstances instances) : IClassFixture<TwoInstances>
{
    /// <summary>
    /// How long a socket must stay silent before the test accepts that nothing more is coming.
    /// </summary>
    private static readonly TimeSpan Quiet = TimeSpan.FromSeconds(1);

    /// <summary>Where the account's sockets are held ("A", "B"); the talk is always answered by A.</summary>
    [Theory]
    [InlineData("B")]
    [InlineData("A B")]
    [InlineData("A")]
    [InlineData("B B")]
    [InlineData("A A B B")]
    public async Task A_follow_up_made_on_one_instance_reaches_every_socket_of_the_account_exactly_once(string placement)
    {
        var (a, b) = (instances.A, instances.B);
        var child = await a.RegisterAsync();
        var other = await a.RegisterAsync();
        // Each word opens one socket, so "A A B B" gives four, two on each instance.
        var clients = await Task.WhenAll(placement.Split(' ').Select(at => LiveClient.ConnectAsync((at == "A" ? a : b).BaseAddress, child.AccessToken)));
        // Another account listens on both instances and must hear nothing, which shows that
        // messages are delivered by account and not to all sockets.
        await using var bystanderOnA = await LiveClient.ConnectAsync(a.BaseAddress, other.AccessToken);
        await using var bystanderOnB = await LiveClient.ConnectAsync(b.BaseAddress, other.AccessToken);
        try
        {
            await a.TalkWithFollowUpAsync(child, "Did you have some yummy pasta today?");

            var ids = await Task.WhenAll(clients.Select(c => c.NextMessageIdAsync()));
            // All sockets must have heard one and the same id.
            Assert.Single(ids.Distinct());
            // Here the timeout is the success: an id that arrives within the quiet time makes the
            // assertion fail. The sockets are tried in turn, so four clients and two bystanders
            // take about six seconds.
            foreach (var client in clients.Append(bystanderOnA).Append(bystanderOnB))
                await Assert.ThrowsAsync<TimeoutException>(() => client.NextMessageIdAsync().WaitAsync(Quiet));
            // The message is in the one database: the instance that did not make it serves it too.
            using var download = await b.Http.SendAsync(Get("/v1/chat/message?messageId=" + ids[0], child.AccessToken));
            Assert.Equal(TextVoice.Speak("Did you have some yummy pasta today?"), await download.Content.ReadAsByteArrayAsync());
        }
        finally
        {
            foreach (var client in clients) await client.DisposeAsync();
        }
    }

    [Fact]
    public async Task Announcements_follow_each_other_in_order_across_instances()
    {
        var (a, b) = (instances.A, instances.B);
        var child = await a.RegisterAsync();
        await using var onB = await LiveClient.ConnectAsync(b.BaseAddress, child.AccessToken);
        var said = Enumerable.Range(1, 5).Select(i => $"follow-up {i}").ToList();
        // Each talk is awaited before the next one begins, so the order in which the messages were
        // made is known.
        foreach (var text in said) await a.TalkWithFollowUpAsync(child, text);

        var heard = new List<string>();
        foreach (var _ in said)
        {
            using var download = await b.Http.SendAsync(Get("/v1/chat/message?messageId=" + await onB.NextMessageIdAsync(), child.AccessToken));
            // In the test voice's output the text stands as UTF-8 from the third byte on, so the
            // sentence can be read back from the download.
            heard.Add(System.Text.Encoding.UTF8.GetString((await download.Content.ReadAsByteArrayAsync())[2..]));
        }
        Assert.Equal(said, heard);
    }

    /// <summary>Polls "/health" until its bus member says <paramref name="ok"/>; returns that member.</summary>
    public static async Task<JsonElement> WaitForBusAsync(TestServer server, bool ok, TimeSpan? within = null)
    {
        // Waits for either state, up or down, for 30 seconds unless told otherwise, and adds the
        // server's log to the failure message.
        var until = DateTime.UtcNow + (within ?? TimeSpan.FromSeconds(30));
        while (true)
        {
            using var response = await server.Http.GetAsync("/health");
            var bus = (await Json(response)).GetProperty("bus");
            if (bus.GetProperty("ok").GetBoolean() == ok) return bus;
            if (DateTime.UtcNow > until) Assert.Fail($"the bus stayed {bus}\n{server.Log.Text}");
            await Task.Delay(100);
        }
    }
}

/// <summary>An instance whose bus goes away and comes back; each test has its own Redis.</summary>
public sealed class LiveBusOutageTests
{
    [Theory]
    [InlineData("none", "memory", true)]
    [InlineData("running", "redis", true)]
    [InlineData("absent", "redis", false)]
    public async Task Health_reports_the_kind_of_bus_and_whether_it_is_up(string redis, string kind, bool ok)
    {
        await using var daemon = redis == "running" ? await RedisDaemon.StartAsync() : null;
        // Without a bus option the server must report a memory bus that is up. In the absent case
        // the address is a free port with no Redis started on it, so the kind is redis but not ok.
        string[] bus = redis switch
        {
            "running" => ["--Zorby:Bus", daemon!.ConnectionString],
            "absent" => ["--Zorby:Bus", $"127.0.0.1:{FreePort.Next()}"],
            _ => [],
        };
        await using var server = await TestServer.StartAsync(extraArgs: bus);

        var member = await LiveBusTests.WaitForBusAsync(server, ok);

        Assert.Equal(kind, member.GetProperty("kind").GetString());
        var session = await server.RegisterAsync();
        await using var client = await LiveClient.ConnectAsync(server.BaseAddress, session.AccessToken);
        // Runs in all three cases: a socket on the instance that made the message must be served
        // even when the bus is down.
        await server.TalkWithFollowUpAsync(session, "said here");
        Assert.True(Guid.TryParse(await client.NextMessageIdAsync(), out _));
    }

    [Fact]
    public async Task Without_redis_an_instance_serves_its_own_sockets_says_so_once_and_joins_again_when_it_is_back()
    {
        // A random password lets the search at the end find it only if it really was written out.
        var password = "bus-secret-" + Guid.NewGuid().ToString("N");
        await using var redis = await RedisDaemon.StartAsync(password);
        await using var a = await TestServer.StartAsync(extraArgs: ["--Zorby:Bus", redis.ConnectionString]);
        await using var b = await TestServer.StartBesideAsync(a, "--Zorby:Bus", redis.ConnectionString);
        await LiveBusTests.WaitForBusAsync(a, ok: true);
        await LiveBusTests.WaitForBusAsync(b, ok: true);
        var child = await a.RegisterAsync();
        await using var onA = await LiveClient.ConnectAsync(a.BaseAddress, child.AccessToken);
        await using var onB = await LiveClient.ConnectAsync(b.BaseAddress, child.AccessToken);

        await redis.Process.StopAsync();
        // The talks start only after A has noticed the loss, so all three are made during the
        // outage.
        await LiveBusTests.WaitForBusAsync(a, ok: false);
        for (var i = 0; i < 3; i++)
        {
            await a.TalkWithFollowUpAsync(child, $"while the bus is away {i}");
            Assert.True(Guid.TryParse(await onA.NextMessageIdAsync(), out _));
        }
        await Task.Delay(TimeSpan.FromSeconds(2)); // reconnection attempts meanwhile
        // Three talks and the reconnection attempts must together leave a single line about the
        // lost bus, not one per failure.
        Assert.Single(a.Log.Lines, l => l.Text.Contains("Live bus") && l.Text.Contains("is down"));

        await redis.Process.StartAgainAsync();
        await LiveBusTests.WaitForBusAsync(a, ok: true);
        await LiveBusTests.WaitForBusAsync(b, ok: true);
        await a.TalkWithFollowUpAsync(child, "the bus is back");
        var id = await onB.NextMessageIdAsync();
        // The three ids of the outage were already read from A's socket, so its next one is the
        // new message. Equal ids therefore also show that B did not first get a late message from
        // the outage.
        Assert.Equal(id, await onA.NextMessageIdAsync());

        using var health = await a.Http.GetAsync("/health");
        // Both logs and the health report are searched, because both describe the bus and could
        // repeat its connection string with the password.
        foreach (var text in new[] { a.Log.Text, b.Log.Text, await health.Content.ReadAsStringAsync() })
            Assert.DoesNotContain(password, text);
    }
}
