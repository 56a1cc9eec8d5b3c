using System.Diagnostics;
using System.Net.Sockets;
using System.Text;

namespace Zorby.Server.Tests.Support;

/// <summary>
/// A service program (Redis, the balancer) run in the foreground as a child of the test, in a temporary folder of
/// its own, listening on a loopback port; what it prints is kept for failure messages. It is ended by its pid, and
/// should the test process end first (killed, crashed), by a watcher that outlives it.
/// </summary>
public sealed class DaemonProcess : IAsyncDisposable
{
    private readonly string _program;
    private readonly string[] _arguments;
    private readonly StringBuilder _output = new();
    private Process? _process;

    private DaemonProcess(string program, string[] arguments, string folder, int port)
    {
        _program = program;
        _arguments = arguments;
        Folder = folder;
        Port = port;
    }

    public string Folder { get; }

    public int Port { get; }

    public string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    /// <summary>Starts <paramref name="program"/> (given the folder) and waits until it accepts connections on <paramref name="port"/>.</summary>
    public static async Task<DaemonProcess> StartAsync(string program, string folder, int port, params string[] arguments)
    {
        var daemon = new DaemonProcess(program, arguments, folder, port);
        await daemon.StartAgainAsync();
        return daemon;
    }

    /// <summary>A temporary folder for a daemon's files, removed when the daemon is disposed.</summary>
    public static string NewFolder(string name) => Directory.CreateTempSubdirectory("zorby-" + name + "-").FullName;

    /// <summary>Starts the program again with the same arguments after <see cref="StopAsync"/>.</summary>
    public async Task StartAgainAsync()
    {
        var start = new ProcessStartInfo(_program) { WorkingDirectory = Folder, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in _arguments) start.ArgumentList.Add(argument);
        var process = Process.Start(start) ?? throw new InvalidOperationException(_program + " did not start");
        _process = process;
        process.OutputDataReceived += (_, e) => Keep(e.Data);
        process.ErrorDataReceived += (_, e) => Keep(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        OrphanWatch.Start(process.Id, Folder);
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (DateTime.UtcNow < until && !process.HasExited)
        {
            try
            {
                using var probe = new TcpClient();
                await probe.ConnectAsync("127.0.0.1", Port);
                return;
            }
            catch (SocketException)
            {
                await Task.Delay(50);
            }
        }
        var output = Output;
        await StopAsync();
        throw new InvalidOperationException($"{_program} did not listen on port {Port}:\n{output}");
    }

    /// <summary>Ends the program by its pid (SIGKILL) and waits for it.</summary>
    public async Task StopAsync()
    {
        var process = _process;
        _process = null;
        if (process is null) return;
        if (!process.HasExited) process.Kill();
        await process.WaitForExitAsync();
        process.Dispose();
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void Keep(string? line)
    {
        lock (_output) _output.AppendLine(line);
    }
}
