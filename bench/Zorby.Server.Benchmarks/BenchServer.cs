/*
 * Hosts the server application inside the benchmark process and gives callers its address.
 * StartAsync is the way to get an instance, since the constructor is private and leaves the server
 * unstarted. RegisterAsync is independent of the instance: it needs only a client whose base
 * address points at a server, so it also works against other hosts. Disposal stops the server and
 * removes its data folder.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Zorby.Server.Hosting;

namespace Zorby.Server.Benchmarks;

/// <summary>The real server in-process on a free loopback port with a temporary data folder and quiet logs.</summary>
public sealed class BenchServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly string _dataDir = Directory.CreateTempSubdirectory("zorby-bench-").FullName;

    private BenchServer(params string[] extra)
    {
        // Port 0 asks for any free port, so several runs can coexist. The caller's arguments
        // follow the fixed ones.
        _app = ServerApp.Create(["--urls", "http://127.0.0.1:0", "--data-dir", _dataDir, "--Zorby:GeneratePreviewVideos", "false",
            "--Logging:LogLevel:Default", "Warning", .. extra]);
    }

    public Uri Address { get; private set; } = null!;

    public static async Task<BenchServer> StartAsync(params string[] extra)
    {
        var server = new BenchServer(extra);
        await server._app.StartAsync();
        // The real port exists only after the start, so the address is read from the server's
        // features here and not in the constructor.
        server.Address = new Uri(server._app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());
        return server;
    }

    /// <summary>Registers a device and returns its access token.</summary>
    public static async Task<string> RegisterAsync(HttpClient http, string device)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "/v2/auth/register")
        {
            Content = JsonContent.Create(new { deviceId = device, platform = "android", loginType = "google", name = "Mia", gender = "Female", age = 6 }),
        };
        // The device name doubles as the bearer token of the registration call.
        request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + device);
        using var response = await http.SendAsync(request);
        response.EnsureSuccessStatusCode();
        return JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.GetProperty("tokens").GetProperty("accessToken").GetString()!;
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        // Pooled SQLite connections can keep database files open after the server has gone, which
        // can block the deletion of the folder, so the pools are cleared first.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_dataDir, recursive: true);
    }
}
