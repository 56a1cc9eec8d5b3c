using System.Globalization;

namespace Zorby.Server.Tests.Support;

/// <summary>
/// Debian's haproxy in front of several server instances on loopback: round robin for every request, WebSocket
/// upgrades passed through (the live channel is WebSocket only, so no request needs the instance of an earlier one),
/// instances checked through "/health" and left out while they do not answer, a refused request tried on another.
/// </summary>
public sealed class Balancer(DaemonProcess process) : IAsyncDisposable
{
    public DaemonProcess Process { get; } = process;

    public Uri Address => new($"http://127.0.0.1:{Process.Port}");

    public static async Task<Balancer> StartAsync(IReadOnlyList<Uri> instances, int maxConnections = 4096)
    {
        var port = FreePort.Next();
        var folder = DaemonProcess.NewFolder("balancer");
        var config = Path.Combine(folder, "haproxy.cfg");
        await File.WriteAllTextAsync(config, Config(port, instances, maxConnections));
        return new Balancer(await DaemonProcess.StartAsync("haproxy", folder, port, "-db", "-f", config));
    }

    public static string Config(int port, IReadOnlyList<Uri> instances, int maxConnections) =>
        string.Join('\n', [
            "global",
            $"  maxconn {maxConnections * 2}",
            "defaults",
            "  mode http",
            $"  maxconn {maxConnections}",
            "  timeout connect 2s",
            "  timeout client 60s",
            "  timeout server 60s",
            "  timeout tunnel 1h",
            "  retries 3",
            "  option redispatch",
            "frontend zorby",
            $"  bind 127.0.0.1:{port}",
            "  default_backend instances",
            "backend instances",
            "  balance roundrobin",
            "  option httpchk GET /health",
            .. instances.Select((uri, i) => string.Create(CultureInfo.InvariantCulture,
                $"  server instance{i} {uri.Host}:{uri.Port} check inter 300ms fall 2 rise 2")),
            "",
        ]);

    public ValueTask DisposeAsync() => Process.DisposeAsync();
}
