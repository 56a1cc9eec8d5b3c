using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Zorby.Server.Tests.Support;

/// <summary>
/// The built server as a process of its own on a free loopback port with a temporary data folder and its real
/// speech tools; what it prints is kept for failure messages.
/// </summary>
public sealed class ServerProcess : IAsyncDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly string? _ownDataDir;

    private ServerProcess(Process process, Uri address, string? ownDataDir)
    {
        _process = process;
        _ownDataDir = ownDataDir;
        Address = address;
        Http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(150) };
        process.OutputDataReceived += (_, e) => Keep(e.Data);
        process.ErrorDataReceived += (_, e) => Keep(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public Uri Address { get; }

    public HttpClient Http { get; }

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    public string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    /// <summary>Starts the server next to this test assembly and waits until "/health" answers.</summary>
    public static Task<ServerProcess> StartAsync(TimeSpan timeout, params string[] settings) => StartInAsync(null, timeout, settings);

    /// <summary>
    /// As <see cref="StartAsync"/>, with the data folder <paramref name="sharedDataDir"/> (the signing key, the served
    /// files and, unless a database is set, the database) shared by several instances and kept when this one ends.
    /// </summary>
    public static async Task<ServerProcess> StartInAsync(string? sharedDataDir, TimeSpan timeout, params string[] settings)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Zorby.Server.dll");
        var dataDir = sharedDataDir ?? Directory.CreateTempSubdirectory("zorby-server-process-").FullName;
        var address = new Uri("http://127.0.0.1:" + FreePort.Next());
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string[] arguments = [dll, "--urls", address.ToString().TrimEnd('/'), "--data-dir", dataDir, "--Zorby:GeneratePreviewVideos", "false", .. settings];
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        var server = new ServerProcess(Process.Start(start)!, address, sharedDataDir is null ? dataDir : null);
        OrphanWatch.Start(server.Id, sharedDataDir is null ? dataDir : null);
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until && !server.HasExited)
        {
            try
            {
                using var response = await server.Http.GetAsync("/health");
                if (response.IsSuccessStatusCode) return server;
            }
            catch (HttpRequestException)
            {
            }
            await Task.Delay(50);
        }
        var output = server.Output;
        await server.DisposeAsync();
        throw new InvalidOperationException($"the server did not answer at {address}:\n{output}");
    }

    /// <summary>Asks the server to stop as a service manager would (SIGTERM) and waits for it to exit.</summary>
    public async Task<bool> TerminateAsync(TimeSpan timeout)
    {
        if (kill(_process.Id, 15) != 0) return _process.HasExited;
        using var wait = new CancellationTokenSource(timeout);
        try
        {
            await _process.WaitForExitAsync(wait.Token);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    /// <summary>Ends the server at once by its pid (SIGKILL), as a crash or a lost machine would, and waits for it.</summary>
    public async Task KillAsync()
    {
        if (!_process.HasExited) _process.Kill();
        await _process.WaitForExitAsync();
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        await _process.WaitForExitAsync();
        _process.Dispose();
        if (_ownDataDir is null) return;
        try
        {
            Directory.Delete(_ownDataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void Keep(string? line)
    {
        lock (_output) _output.AppendLine(line);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
