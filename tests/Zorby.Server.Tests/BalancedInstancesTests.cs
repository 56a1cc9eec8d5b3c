/*
 * Starts Redis, a database, three server processes and the balancer in that order, because each
 * later step needs the addresses of the earlier ones, and then runs one long scenario against
 * them. Clients of four children connect, a round of talks is checked, one process is killed, and
 * a second round must succeed on the two that remain. RoundAsync holds the delivery checks and
 * DownloadAsync shows that an announced message can be fetched. WaitForConnectionsAsync comes
 * before each round, since a client that is not yet connected could miss a follow-up.
 */
using System.Net;
using Zorby.Server.Speech;
using Zorby.Server.Speech.Voice;
using Zorby.Server.Tests.Support;
using static Zorby.Server.Tests.Support.TestServer;

namespace Zorby.Server.Tests;

/// <summary>
/// The service as it is hosted: three server processes on one PostgreSQL database behind haproxy, their live channels
/// joined by Redis, each with a data folder of its own as on machines of their own, every client and every request
/// going through the balancer. The instances answer with their real speech tools; without a recogniser every spoken
/// question is echoed, with a follow-up announced later.
/// </summary>
[Trait("Database", "ManyInstances")]
public sealed class BalancedInstancesTests : IAsyncLifetime
{
    private const int Instances = 3;
    /// <summary>
    /// Also the number of follow-ups each client must hear in a round, because RoundAsync expects
    /// one per talk.
    /// </summary>
    private const int TalksPerRound = 2;
    /// <summary>
    /// How long RoundAsync keeps listening after the expected ids, so that a duplicate or a stray
    /// one has time to show up.
    /// </summary>
    private static readonly TimeSpan Quiet = TimeSpan.FromSeconds(1.5);

    private readonly List<ServerProcess> _instances = [];
    private RedisDaemon? _redis;
    private Balancer? _balancer;
    private HttpClient _http = null!;
    private byte[] _question = [];

    public async Task InitializeAsync()
    {
        _redis = await RedisDaemon.StartAsync();
        var database = await TestDatabase.NewPostgresAsync();
        for (var i = 0; i < Instances; i++)
        {
            // The instances share the database and the bus. The two ping settings add up to 3
            // seconds, far below the 40 seconds WaitForConnectionsAsync gives clients to come
            // back.
            _instances.Add(await ServerProcess.StartAsync(TimeSpan.FromSeconds(120),
                "--Zorby:Database", database,
                "--Zorby:Bus", _redis.ConnectionString,
                "--Zorby:Speech:ModelFolder", "/nonexistent/recogniser-model",
                "--Zorby:Speech:FestivalProcesses", "0",
                "--Zorby:PingIntervalMs", "1000", "--Zorby:PingTimeoutMs", "2000"));
        }
        _balancer = await Balancer.StartAsync(_instances.Select(i => i.Address).ToList());
        _http = new HttpClient { BaseAddress = _balancer.Address, Timeout = TimeSpan.FromSeconds(60) };
        var spoken = await new EspeakSynthesizer(new SpeechOptions()).SynthesizeAsync("hello zorby", CancellationToken.None);
        // The rate is given twice because the samples are converted to 12000 and the WAV must
        // state that same rate, or the speech would play at the wrong speed.
        _question = Wav.Of(PcmResampler.Resample(spoken.Samples, spoken.SampleRate, 12000), 12000);
    }

    public async Task DisposeAsync()
    {
        // Teardown runs from the front to the back, so the balancer stops before the instances
        // behind it and Redis stops after the instances that use it.
        _http?.Dispose();
        if (_balancer is not null) await _balancer.DisposeAsync();
        foreach (var instance in _instances) await instance.DisposeAsync();
        if (_redis is not null) await _redis.DisposeAsync();
    }

    [Fact]
    public async Task Every_follow_up_reaches_each_client_once_and_a_killed_instance_loses_nothing_acknowledged()
    {
        // Holds access tokens. A child's index in this list is its number in the clients, in the
        // results of RoundAsync and in the failure messages.
        var children = new List<string>();
        for (var i = 0; i < 4; i++) children.Add(await RegisterAsync());
        var clients = new List<(int Child, IMessageListener Client)>();
        var disposables = new List<object>();
        try
        {
            // Generic because a task of a concrete client type does not convert to a task of
            // IMessageListener. Each client is recorded as soon as it is connected, so the finally
            // block also disposes the earlier ones when a later connection fails.
            async Task Add<T>(int child, Task<T> connecting) where T : IMessageListener
            {
                var client = await connecting;
                disposables.Add(client);
                clients.Add((child, client));
            }
            // Children 0 and 1 get two clients each and children 2 and 3 get one, which makes six
            // sockets over three client types.
            await Add(0, ReferenceLiveClient.StartAsync(_balancer!.Address, children[0]));
            await Add(0, AppLiveClient.ConnectAsync(_balancer.Address, children[0]));
            await Add(1, AppLiveClient.ConnectAsync(_balancer.Address, children[1]));
            await Add(1, LiveClient.ConnectAsync(_balancer.Address, children[1]));
            await Add(2, ReferenceLiveClient.StartAsync(_balancer.Address, children[2]));
            await Add(3, AppLiveClient.ConnectAsync(_balancer.Address, children[3]));
            var held = await WaitForConnectionsAsync(_instances, clients.Count);
            // At least two instances must hold sockets, or the round would not need the bus:
            // counts of 3, 2, 1 pass and 6, 0, 0 fail.
            Assert.True(held.Count(n => n > 0) > 1, $"every socket went to one instance: {string.Join(", ", held)}");

            var before = await RoundAsync(children, clients);

            // The instance holding the most sockets goes away without a word; its clients come back through the balancer.
            var victim = _instances[held.IndexOf(held.Max())];
            await victim.KillAsync();
            var survivors = _instances.Where(i => i != victim).ToList();
            // The killed process is left out because its health page no longer answers. If the
            // counts were 2, 2, 2, the survivors start at 4 and must reach 6.
            await WaitForConnectionsAsync(survivors, clients.Count);

            // Two messages for each of four children are fetched again, so all eight must still be
            // there without the instance that was killed.
            foreach (var (child, ids) in before)
            {
                foreach (var id in ids) await DownloadAsync(children[child], id);
            }
            await RoundAsync(children, clients);
        }
        finally
        {
            foreach (var client in disposables)
            {
                if (client is IAsyncDisposable asyncClient) await asyncClient.DisposeAsync();
                else ((IDisposable)client).Dispose();
            }
        }
    }

    /// <summary>Each child talks a few times through the balancer; each of its clients must hear each follow-up once, and no other.</summary>
    private async Task<Dictionary<int, HashSet<string>>> RoundAsync(List<string> children, List<(int Child, IMessageListener Client)> clients)
    {
        // The children talk at the same time, but the next talk starts only when all of them have
        // been answered.
        for (var talk = 0; talk < TalksPerRound; talk++)
        {
            await Task.WhenAll(children.Select(TalkAsync));
        }
        var heard = new Dictionary<int, HashSet<string>>();
        foreach (var (child, client) in clients)
        {
            var ids = new List<string>();
            try
            {
                while (ids.Count < TalksPerRound) ids.Add(await client.NextMessageIdAsync());
            }
            catch (OperationCanceledException)
            {
                // Fewer arrived than were made: the check below says which client missed them.
            }
            // A third id breaks the count and a repeated one breaks the distinct count: both [x,
            // y, x] and [x, x] fail.
            ids.AddRange(await client.MessageIdsWithinAsync(Quiet));
            Assert.True(ids.Count == TalksPerRound && ids.Distinct().Count() == TalksPerRound,
                $"the {client.Kind} of child {child} heard [{string.Join(", ", ids)}]");
            // The first client of a child sets the expected ids; a second client must have heard
            // the same set, in whatever order.
            if (heard.TryGetValue(child, out var known)) Assert.Equal(known, ids.ToHashSet());
            else heard[child] = ids.ToHashSet();
        }
        foreach (var (child, ids) in heard)
        {
            foreach (var id in ids) await DownloadAsync(children[child], id);
            foreach (var other in heard.Keys.Where(k => k != child))
                Assert.Empty(ids.Intersect(heard[other]));
        }
        return heard;
    }

    private async Task<string> RegisterAsync()
    {
        // A new GUID for each call makes each child a separate account.
        var device = "device-" + Guid.NewGuid().ToString("N");
        using var request = Post("/v2/auth/register", device, new { deviceId = device, platform = "android", loginType = "google", name = "Mia", gender = "Female", age = 6 });
        using var response = await _http.SendAsync(request);
        Assert.Equal(HttpStatusCode.Created, response.StatusCode);
        return (await Json(response)).GetProperty("tokens").GetProperty("accessToken").GetString()!;
    }

    private async Task TalkAsync(string token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/v1/chat/talk") { Content = Upload(_question) };
        request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
        using var response = await _http.SendAsync(request);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }

    private async Task DownloadAsync(string token, string messageId)
    {
        using var response = await _http.SendAsync(Get("/v1/chat/message?messageId=" + messageId, token));
        Assert.True(response.StatusCode == HttpStatusCode.OK, $"message {messageId}: {response.StatusCode}");
        Assert.Equal("audio/mpeg", response.Content.Headers.ContentType?.MediaType);
        Assert.NotEmpty(await response.Content.ReadAsByteArrayAsync());
    }

    /// <summary>Waits until the instances hold <paramref name="total"/> live connections between them; returns each one's count.</summary>
    private static async Task<List<int>> WaitForConnectionsAsync(List<ServerProcess> instances, int total)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(40);
        while (true)
        {
            // Counts stand in the order of the instances, so the caller can use a position in this
            // list to pick the process to kill.
            var held = new List<int>();
            foreach (var instance in instances)
            {
                // Asks each process directly, because behind the balancer it would be unclear
                // which one had answered.
                using var response = await instance.Http.GetAsync("/health");
                held.Add((await Json(response)).GetProperty("liveConnections").GetInt32());
            }
            // The sum must match exactly, so a socket that is still counted after its client has
            // moved elsewhere keeps the wait going.
            if (held.Sum() == total) return held;
            if (DateTime.UtcNow > until) Assert.Fail($"the instances hold {string.Join(", ", held)} connections instead of {total} in all");
            await Task.Delay(200);
        }
    }
}
