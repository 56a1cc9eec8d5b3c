using System.Diagnostics;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Zorby.Desktop.LocalServer;

namespace Zorby.EndToEnd.Tests.Journey;

/// <summary>
/// The real local server as its own process on a free loopback port with a data folder of its own; everything it
/// logs is kept for the test to search.
/// </summary>
public sealed class LocalServerProcess : IAsyncDisposable
{
    private readonly StringBuilder _output = new();
    private readonly string _dll;
    private readonly string _dataDir;
    private Process _process;

    private LocalServerProcess(string dll, string url, string dataDir)
    {
        _dll = dll;
        _dataDir = dataDir;
        Url = url;
        _process = Launch();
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
        var server = new LocalServerProcess(dll, "http://127.0.0.1:" + RunningApp.FreePort(), dataDir);
        if (await server.AnswersAsync(seconds)) return server;
        var output = server.Output;
        await server.DisposeAsync();
        throw new InvalidOperationException("the local server did not answer at " + server.Url + ":\n" + output);
    }

    /// <summary>
    /// The questions of the first <paramref name="count"/> levels of a level game ("geo-galaxy", "vocabulary-voyage"), each
    /// level's "data" array, as a child of its own would see them: registered afresh, each level read and completed.
    /// </summary>
    public async Task<List<JsonElement>> LevelsAsync(string game, int count)
    {
        using var http = new HttpClient { BaseAddress = new Uri(Url) };
        var device = "journey-" + Guid.NewGuid().ToString("N");
        using var register = new HttpRequestMessage(HttpMethod.Post, "/v2/auth/register")
        {
            Content = JsonContent.Create(new { deviceId = device, platform = "android", loginType = "google", name = "Sam", gender = "Male", age = 6 }),
        };
        register.Headers.TryAddWithoutValidation("Authorization", "Bearer " + device);
        using var registered = await http.SendAsync(register);
        var token = (await registered.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("tokens").GetProperty("accessToken").GetString();
        var levels = new List<JsonElement>();
        for (var level = 0; level < count; level++)
        {
            using var ask = new HttpRequestMessage(HttpMethod.Get, $"/v1/{game}/level-info");
            ask.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
            using var answer = await http.SendAsync(ask);
            levels.Add((await answer.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("data"));
            using var complete = new HttpRequestMessage(HttpMethod.Post, $"/v1/{game}/complete-level") { Content = JsonContent.Create(new { }) };
            complete.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
            (await http.SendAsync(complete)).Dispose();
        }
        return levels;
    }

    /// <summary>Stops the server, as a server that went away; its data stays for <see cref="StartAgainAsync"/>.</summary>
    public async Task StopAsync()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        await _process.WaitForExitAsync();
    }

    /// <summary>Starts the stopped server again at the same address on the same data, as a server that came back.</summary>
    public async Task StartAgainAsync(double seconds = 30)
    {
        _process.Dispose();
        _process = Launch();
        if (!await AnswersAsync(seconds)) throw new InvalidOperationException("the local server did not come back at " + Url + ":\n" + Output);
    }

    private Process Launch()
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { _dll, "--urls", Url, "--data-dir", _dataDir }) start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, e) => { lock (_output) _output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { lock (_output) _output.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private async Task<bool> AnswersAsync(double seconds)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (_process.HasExited) return false;
            try
            {
                using var response = await http.GetAsync(Url + "/v1/app/info?lang=en&platform=android&version=1.0.0");
                if (response.IsSuccessStatusCode) return true;
            }
            catch (HttpRequestException)
            {
            }
            catch (TaskCanceledException)
            {
            }
            await Task.Delay(200);
        }
        return false;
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
