using System.Net.Http.Json;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Zorby.Server.Tests.Support;

namespace Zorby.Server.Benchmarks;

/// <summary>
/// Sign-in followed by a token refresh, 64 clients at once, on the data folder's SQLite file and on a PostgreSQL
/// database (a local cluster that writes to disk as a real one does); the target is at least 500 pairs per second
/// (≤ 2 ms per pair).
/// </summary>
[MemoryDiagnoser]
public class LoginRefreshBenchmark
{
    private const int Clients = 64;
    private BenchServer _server = null!;
    private PostgresCluster? _postgres;
    private HttpClient _http = null!;
    private readonly string[] _devices = Enumerable.Range(0, Clients).Select(i => $"bench-device-{i:D4}-0000").ToArray();

    [Params("sqlite", "postgresql")]
    public string Database { get; set; } = "sqlite";

    [GlobalSetup]
    public async Task Setup()
    {
        if (Database == "postgresql") _postgres = await PostgresCluster.StartAsync(durable: true);
        _server = await BenchServer.StartAsync(_postgres is null ? [] : ["--Zorby:Database", await _postgres.CreateDatabaseAsync()]);
        _http = new HttpClient { BaseAddress = _server.Address };
        foreach (var device in _devices) await BenchServer.RegisterAsync(_http, device);
    }

    [GlobalCleanup]
    public async Task Cleanup()
    {
        _http.Dispose();
        await _server.DisposeAsync();
        if (_postgres is not null) await _postgres.DisposeAsync();
    }

    [Benchmark(OperationsPerInvoke = Clients, Description = "login + refresh pair")]
    public Task LoginAndRefresh() => Task.WhenAll(_devices.Select(device => PairAsync(_http, device)));

    /// <summary>Signs the registered <paramref name="device"/> in and refreshes the tokens it got.</summary>
    public static async Task PairAsync(HttpClient http, string device)
    {
        var login = new HttpRequestMessage(HttpMethod.Post, "/v2/auth/login") { Content = JsonContent.Create(new { deviceId = device, platform = "android", loginType = "google" }) };
        login.Headers.TryAddWithoutValidation("Authorization", "Bearer " + device);
        using var loginResponse = await http.SendAsync(login);
        loginResponse.EnsureSuccessStatusCode();
        var refreshToken = JsonDocument.Parse(await loginResponse.Content.ReadAsStringAsync()).RootElement.GetProperty("tokens").GetProperty("refreshToken").GetString()!;
        var refresh = new HttpRequestMessage(HttpMethod.Post, "/v1/auth/refresh") { Content = JsonContent.Create(new { userId = (string?)null, refreshToken }) };
        refresh.Headers.TryAddWithoutValidation("Authorization", "Bearer " + refreshToken);
        using var refreshResponse = await http.SendAsync(refresh);
        if (!refreshResponse.IsSuccessStatusCode) throw new InvalidOperationException("refresh failed: " + refreshResponse.StatusCode);
    }
}
