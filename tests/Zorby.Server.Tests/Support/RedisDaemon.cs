namespace Zorby.Server.Tests.Support;

/// <summary>Debian's redis-server on a free loopback port, in memory only, optionally with a password.</summary>
public sealed class RedisDaemon(DaemonProcess process, string? password) : IAsyncDisposable
{
    public DaemonProcess Process { get; } = process;

    /// <summary>The connection string of the server, with the password when it has one.</summary>
    public string ConnectionString => $"127.0.0.1:{Process.Port}" + (password is null ? "" : ",password=" + password);

    public static async Task<RedisDaemon> StartAsync(string? password = null)
    {
        var port = FreePort.Next();
        var folder = DaemonProcess.NewFolder("redis");
        string[] arguments = ["--port", port.ToString(), "--bind", "127.0.0.1", "--dir", folder, "--save", "", "--appendonly", "no", "--daemonize", "no"];
        var process = await DaemonProcess.StartAsync("redis-server", folder, port, password is null ? arguments : [.. arguments, "--requirepass", password]);
        return new RedisDaemon(process, password);
    }

    public ValueTask DisposeAsync() => Process.DisposeAsync();
}
