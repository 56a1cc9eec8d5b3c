using System.Diagnostics;
using System.Text;
using Zorby.Desktop.LocalServer;

namespace Zorby.EndToEnd.Tests.Journey;

/// <summary>
/// The real local server as its own process on a free loopback port with a data folder of its own; everything it
/// logs is kept for the test to search.
/// </summary>
public sealed class LocalServerProcess : IAsyncDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly string _dataDir;

    private LocalServerProcess(Process process, string url, string dataDir)
    {
        _process = process;
        _dataDir = dataDir;
        Url = url;
        process.OutputDataReceived += (_, e) => { lock (_output) _output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { lock (_output) _output.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string Url { get; }

    /// <summary>The server's database file, for tests that look at what it stored.</summary>
    public string DatabasePath => Path.Combine(_dataDir, "zorby.db");

    public string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    /// <summary>Starts the server built from this repository and waits until it answers its app-info request.</summary>
    public static async Task<LocalServerProcess> StartAsync(double seconds = 30)
    {
        var dll = ServerLocator.ForThisApp().Find(out var looked)
                  ?? throw new InvalidOperationException("no built Zorby.Server.dll (looked in " + looked + "); build Zorby.sln first");
        var dataDir = Directory.CreateTempSubdirectory("zorby-journey-server-").FullName;
        var url = "http://127.0.0.1:" + RunningApp.FreePort();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { dll, "--urls", url, "--data-dir", dataDir }) start.ArgumentList.Add(a);
        var server = new LocalServerProcess(Process.Start(start)!, url, dataDir);
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (server._process.HasExited) break;
            try
            {
                using var response = await http.GetAsync(url + "/v1/app/info?lang=en&platform=android&version=1.0.0");
                if (response.IsSuccessStatusCode) return server;
            }
            catch (HttpRequestException)
            {
            }
            catch (TaskCanceledException)
            {
            }
            await Task.Delay(200);
        }
        var output = server.Output;
        await server.DisposeAsync();
        throw new InvalidOperationException("the local server did not answer at " + url + ":\n" + output);
    }

    public async ValueTask DisposeAsync()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        await _process.WaitForExitAsync();
        _process.Dispose();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
