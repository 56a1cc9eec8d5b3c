/*
 * Hosts the server application inside the test process so that client code can be run against it.
 * StartAsync creates the instance and runs the app; only then are BaseAddress, Services and Config
 * usable. RestartAsync replaces the app but keeps the address and data folder, so services
 * resolved earlier belong to the stopped app and must be fetched again.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Zorby.App.Backend;
using Zorby.Server.Hosting;

namespace Zorby.App.Tests.Backend;

/// <summary>The real local server, in-process on a free loopback port with its own data folder; restartable on the same port.</summary>
public sealed class LocalServer : IAsyncDisposable
{
    /// <summary>
    /// Created once per instance and passed to each run, so data written before a restart is there
    /// afterwards.
    /// </summary>
    private readonly string _dataDir = Directory.CreateTempSubdirectory("zorby-backend-test-").FullName;
    private WebApplication _app = null!;

    public Uri BaseAddress { get; private set; } = null!;

    public IServiceProvider Services => _app.Services;

    public static async Task<LocalServer> StartAsync()
    {
        var server = new LocalServer();
        // Port 0 lets the system choose a free port, so parallel tests do not collide.
        await server.RunAsync("http://127.0.0.1:0");
        return server;
    }

    /// <summary>The app's configuration pointed at this server, as "--server-url" does.</summary>
    public MainAppConfig Config => MainAppConfig.Create(File.ReadAllText(ConfigAsset.PathOf(MainAppConfig.AssetName)),
        ConfigurationOverrides.From(["--server-url", BaseAddress.ToString()], _ => null));

    /// <summary>A handler that sends requests meant for the configured backend to this server instead.</summary>
    public HttpMessageHandler Redirecting() => new Redirect(this);

    public async Task RestartAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        await RunAsync(BaseAddress.ToString().TrimEnd('/'));
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private async Task RunAsync(string url)
    {
        _app = ServerApp.Create(["--urls", url, "--data-dir", _dataDir, "--Zorby:GeneratePreviewVideos", "false"]);
        await _app.StartAsync();
        // The real port is known only after the start, and RestartAsync later reuses this address.
        BaseAddress = new Uri(_app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());
    }

    private sealed class Redirect(LocalServer server) : DelegatingHandler(new HttpClientHandler())
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Only scheme, host and port change; path and query stay. The address is read per
            // request.
            var target = new UriBuilder(request.RequestUri!) { Scheme = server.BaseAddress.Scheme, Host = server.BaseAddress.Host, Port = server.BaseAddress.Port };
            request.RequestUri = target.Uri;
            return base.SendAsync(request, cancellationToken);
        }
    }
}
