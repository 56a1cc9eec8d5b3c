using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace Zorby.EndToEnd.Tests.Journey;

/// <summary>One element the app reports as visible, in screen pixels of its window.</summary>
public sealed record Seen(string Name, string Path, string[] Classes, string? Text, float X, float Y, float Width, float Height, bool Interactable)
{
    public (float X, float Y) Centre => (X + Width / 2, Y + Height / 2);

    /// <summary>One of the quiz panel's answer buttons.</summary>
    public bool IsAnswer => Path.Contains("/TriviaScreen/") && Name.StartsWith("Answer");
}

/// <summary>
/// The real executable in a real window under its own virtual display, started with the automation endpoint on a
/// free loopback port and a data folder of its own; screenshots of the display are saved under the test output's
/// "screens/journey" folder.
/// </summary>
public sealed class RunningApp : IAsyncDisposable
{
    private static readonly JsonSerializerOptions Json = new() { PropertyNameCaseInsensitive = true };
    private readonly Process _process;
    private readonly HttpClient _http;
    private readonly string _displayFile;
    private readonly StringBuilder _output = new();
    private readonly Screenshots _screenshots;
    private readonly int _port;

    private RunningApp(Process process, int port, string displayFile, Screenshots screenshots)
    {
        _process = process;
        _port = port;
        _displayFile = displayFile;
        _screenshots = screenshots;
        _http = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{port}/"), Timeout = TimeSpan.FromSeconds(15) };
        process.OutputDataReceived += (_, e) => { lock (_output) _output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { lock (_output) _output.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    public static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    /// <summary>The last <paramref name="lines"/> lines the app printed.</summary>
    public string Tail(int lines = 40) => string.Join('\n', Output.Split('\n').TakeLast(lines));

    /// <summary>The states the app entered so far, in order, as its state machine logs them.</summary>
    public IReadOnlyList<string> EnteredStates() =>
        Output.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith(EnterLog, StringComparison.Ordinal))
            .Select(l => l[EnterLog.Length..].Trim()).ToList();

    private const string EnterLog = "I Enter to:";

    /// <summary>Waits until the app has printed a line containing <paramref name="text"/> since <paramref name="from"/> characters of its output.</summary>
    public async Task<string> WaitForLogAsync(string text, int from = 0, double seconds = 20)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            var output = Output;
            var at = output.IndexOf(text, Math.Min(from, output.Length), StringComparison.Ordinal);
            if (at >= 0)
            {
                var end = output.IndexOf('\n', at);
                return output[at..(end < 0 ? output.Length : end)].Trim();
            }
            if (_process.HasExited) break;
            await Task.Delay(100);
        }
        throw new TimeoutException($"the app never logged \"{text}\"");
    }

    /// <summary>Starts Zorby under xvfb-run with <paramref name="args"/> and waits until its endpoint answers; screenshots are numbered by <paramref name="screenshots"/>.</summary>
    /// <param name="screen">The virtual display's size: the window's size (the window is centred on the display, so a display of its size puts it at 0,0).</param>
    public static async Task<RunningApp> StartAsync(string dataHome, IReadOnlyList<string> args, IReadOnlyDictionary<string, string> environment,
        Screenshots? screenshots = null, string screen = "1280x720")
    {
        var port = FreePort();
        var displayFile = Path.Combine(dataHome, "display");
        var command = "echo \"$DISPLAY $XAUTHORITY\" > '" + displayFile + "'; exec dotnet '" + Path.Combine(AppContext.BaseDirectory, "Zorby.dll") + "' --automation-port " + port +
                      string.Concat(args.Select(a => " '" + a + "'"));
        var start = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = AppContext.BaseDirectory };
        foreach (var a in new[] { "-a", "-s", $"-screen 0 {screen}x24", "sh", "-c", command }) start.ArgumentList.Add(a);
        start.Environment["XDG_DATA_HOME"] = dataHome;
        start.Environment["LP_NUM_THREADS"] = "2";
        foreach (var (name, value) in environment) start.Environment[name] = value;
        var app = new RunningApp(Process.Start(start)!, port, displayFile, screenshots ?? new Screenshots("journey"));
        var until = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < until)
        {
            if (app._process.HasExited) throw new InvalidOperationException("Zorby ended before its endpoint answered:\n" + app.Output);
            try
            {
                using var response = await app._http.GetAsync("state");
                if (response.IsSuccessStatusCode) return app;
            }
            catch (HttpRequestException)
            {
            }
            await Task.Delay(250);
        }
        await app.DisposeAsync();
        throw new TimeoutException("the automation endpoint never answered:\n" + app.Output);
    }

    public async Task<(string? State, string? Popup)> PlaceAsync()
    {
        var body = await _http.GetFromJsonAsync<JsonElement>("state");
        return (body.GetProperty("state").GetString(), body.GetProperty("popup").GetString());
    }

    public async Task<List<Seen>> ElementsAsync()
    {
        var body = await _http.GetFromJsonAsync<JsonElement>("elements");
        return body.GetProperty("elements").Deserialize<List<Seen>>(Json)!;
    }

    /// <summary>Waits until the app shows <paramref name="state"/> (and <paramref name="popup"/>, none by default) and its screen has settled.</summary>
    public async Task WaitForAsync(string state, string? popup = null, double seconds = 30)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        (string? State, string? Popup) place = default;
        while (DateTime.UtcNow < until)
        {
            place = await PlaceAsync();
            if (place.State == state && place.Popup == popup)
            {
                await Task.Delay(900);
                return;
            }
            await Task.Delay(100);
        }
        throw new TimeoutException($"waited for {state}/{popup}, the app shows {place.State}/{place.Popup}");
    }

    /// <summary>The first visible, interactable element carrying the class <paramref name="className"/>, of that name, or a button showing that text.</summary>
    public async Task<Seen> FindAsync(string className, double seconds = 10)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            var found = (await ElementsAsync()).FirstOrDefault(e => e.Interactable && (e.Classes.Contains(className) || e.Name == className || e.Text == className && e.Classes.Contains("Button")));
            if (found != null) return found;
            if (DateTime.UtcNow > until) throw new InvalidOperationException($"no usable '{className}' on screen: {string.Join(", ", (await ElementsAsync()).Select(e => e.Name + "[" + e.Text + "]"))}");
            await Task.Delay(100);
        }
    }

    /// <summary>The first element of that name, or a button showing that text, usable or not, once it is on screen.</summary>
    public async Task<Seen> WaitForElementAsync(string nameOrText, double seconds = 10)
    {
        Seen? found = null;
        await WaitUntilAsync(async () =>
        {
            found = (await ElementsAsync()).FirstOrDefault(e => e.Name == nameOrText || e.Text == nameOrText && e.Classes.Contains("Button"));
            return found != null;
        }, $"'{nameOrText}' never appeared", seconds);
        return found!;
    }

    /// <summary>True when an element on screen shows <paramref name="text"/>.</summary>
    public async Task<bool> ShowsAsync(string text) => (await ElementsAsync()).Any(e => e.Text == text);

    /// <summary>Waits until <paramref name="condition"/> holds, asked ten times a second; a <see cref="TimeoutException"/> with <paramref name="failure"/> when it never does.</summary>
    public static Task WaitUntilAsync(Func<Task<bool>> condition, string failure, double seconds = 10) => WaitUntilAsync(condition, () => failure, seconds);

    /// <inheritdoc cref="WaitUntilAsync(Func{Task{bool}}, string, double)"/>
    public static async Task WaitUntilAsync(Func<Task<bool>> condition, Func<string> failure, double seconds = 10)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!await condition())
        {
            if (DateTime.UtcNow > until) throw new TimeoutException(failure());
            await Task.Delay(100);
        }
    }

    /// <summary>
    /// The quiz panel's answer buttons that show a word, once <paramref name="ready"/> holds for the usable ones and the
    /// panel has settled; <paramref name="failure"/> says what was awaited of the last ones seen.
    /// </summary>
    public async Task<List<Seen>> WaitForAnswersAsync(Func<List<Seen>, bool> ready, Func<List<Seen>, string> failure, double seconds)
    {
        async Task<List<Seen>> Answers(bool usable) =>
            (await ElementsAsync()).Where(e => e.IsAnswer && (e.Interactable || !usable) && !string.IsNullOrEmpty(e.Text)).ToList();

        var answers = new List<Seen>();
        await WaitUntilAsync(async () => ready(answers = await Answers(usable: true)), () => failure(answers), seconds);
        await WaitFramesAsync(30, seconds: 60);
        return await Answers(usable: false);
    }

    public async Task TapAsync(string className) => await TapAsync(await FindAsync(className));

    public Task TapAsync(Seen element) => TapAtAsync(element.Centre.X, element.Centre.Y);

    /// <summary>A tap at a point of the window, in screen pixels.</summary>
    public Task TapAtAsync(float x, float y) => PostAsync("tap", new { x, y });

    /// <summary>Walks a fresh install's profile wizard: a name, the age as offered, a boy.</summary>
    public async Task CreateProfileAsync(string name = "Leo")
    {
        await WaitForAsync("CreateProfileState");
        await TapAsync("NameInput");
        await TypeAsync(name);
        await TapAsync("CompleteNameButton");
        await TapAsync("CompleteAgeButton");
        await TapAsync("Boy");
        await TapAsync("CompleteSexButton");
    }

    /// <summary>The profile wizard of a fresh install started with <c>--game <paramref name="id"/></c>, then that game open.</summary>
    public async Task CreateProfileAndOpenGameAsync(string id)
    {
        await CreateProfileAsync();
        await WaitForLogAsync("Game id to load " + id, seconds: 30);
        await WaitForAsync("MiniGameState", seconds: 10);
    }

    /// <summary>The profile wizard, then the microphone allowed on the first-use screen: the main menu, ready to talk.</summary>
    public async Task SignUpAsync()
    {
        await CreateProfileAsync();
        await WaitForAsync("FirstUseState");
        await TapAsync("MicButton");
        await WaitForAsync("FirstUseState", "ShowPermissionsState");
        await TapAsync("OpenDeviceSettingsButton");
        var allow = await FindAsync("Allow", seconds: 15);
        await PointerAsync(allow, down: true);
        await PointerAsync(allow, down: false);
        await WaitForAsync("MainMenuState");
    }

    /// <summary>Presses at one point, moves to the other in a few frames' steps and lets go there.</summary>
    public async Task DragAsync(float fromX, float fromY, float toX, float toY, int moves = 4)
    {
        await PostAsync("pointer", new { action = "down", x = fromX, y = fromY });
        for (var i = 1; i <= moves; i++)
            await PostAsync("pointer", new { action = "move", x = fromX + (toX - fromX) * i / moves, y = fromY + (toY - fromY) * i / moves });
        await PostAsync("pointer", new { action = "up", x = toX, y = toY });
    }

    public Task PointerAsync(Seen element, bool down) =>
        PostAsync("pointer", new { action = down ? "down" : "up", x = element.Centre.X, y = element.Centre.Y });

    public Task TypeAsync(string text) => PostAsync("type", new { text });

    /// <summary>Presses and releases a key, a frame apart.</summary>
    public async Task PressKeyAsync(string key)
    {
        await PostAsync("key", new { action = "down", key });
        await PostAsync("key", new { action = "up", key });
    }

    /// <summary>Waits until the app has drawn <paramref name="frames"/> more frames, so what it just changed is on the display.</summary>
    public async Task WaitFramesAsync(int frames, double seconds = 5)
    {
        var first = (await _http.GetFromJsonAsync<JsonElement>("state")).GetProperty("frame").GetInt64();
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while ((await _http.GetFromJsonAsync<JsonElement>("state")).GetProperty("frame").GetInt64() < first + frames)
        {
            if (DateTime.UtcNow > until) throw new TimeoutException($"the app drew fewer than {frames} frames in {seconds} s");
            await Task.Delay(20);
        }
    }

    /// <summary>Saves the display as the next numbered screenshot, a few frames after the last change.</summary>
    public async Task ScreenshotAsync(string name)
    {
        await WaitFramesAsync(6);
        var display = (await File.ReadAllTextAsync(_displayFile)).Trim().Split(' ');
        var path = _screenshots.Next(name);
        var start = new ProcessStartInfo("import", ["-display", display[0], "-window", "root", path]) { UseShellExecute = false };
        if (display.Length > 1) start.Environment["XAUTHORITY"] = display[1];
        using var import = Process.Start(start)!;
        await import.WaitForExitAsync();
        if (import.ExitCode != 0 || !File.Exists(path)) throw new InvalidOperationException("the screenshot " + path + " was not taken");
    }

    /// <summary>The app's own process (under the display wrapper), found by its command line.</summary>
    public int AppProcessId()
    {
        foreach (var folder in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(folder), out var pid)) continue;
            string[] args;
            try
            {
                args = File.ReadAllText(Path.Combine(folder, "cmdline")).Split('\0');
            }
            catch (IOException)
            {
                continue;
            }
            catch (UnauthorizedAccessException)
            {
                continue;
            }
            var at = Array.IndexOf(args, "--automation-port");
            if (args.Any(a => a.EndsWith("Zorby.dll", StringComparison.Ordinal)) && at >= 0 && at + 1 < args.Length && args[at + 1] == _port.ToString())
                return pid;
        }
        throw new InvalidOperationException("the app's process was not found");
    }

    /// <summary>Waits for the app (and its display wrapper) to end; its exit code, or none when it did not end in time.</summary>
    public async Task<int?> WaitForExitAsync(double seconds)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        try
        {
            await _process.WaitForExitAsync(timeout.Token);
            return _process.ExitCode;
        }
        catch (OperationCanceledException)
        {
            return null;
        }
    }

    public async ValueTask DisposeAsync()
    {
        _http.Dispose();
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        await _process.WaitForExitAsync();
        _process.Dispose();
    }

    /// <summary>Taps all the elements at once: every tap is queued before the first is waited for, so none waits for another.</summary>
    public async Task TapAllAsync(IEnumerable<Seen> elements)
    {
        foreach (var element in elements) await QueueAsync("tap", new { x = element.Centre.X, y = element.Centre.Y });
        await WaitForInputAsync();
    }

    private async Task PostAsync(string path, object body)
    {
        await QueueAsync(path, body);
        await WaitForInputAsync();
    }

    private async Task QueueAsync(string path, object body)
    {
        using var response = await _http.PostAsJsonAsync(path, body);
        response.EnsureSuccessStatusCode();
    }

    /// <summary>Waits until the app has applied all the input queued so far, and a little more for what it starts.</summary>
    private async Task WaitForInputAsync()
    {
        for (var i = 0; i < 100; i++)
        {
            var state = await _http.GetFromJsonAsync<JsonElement>("state");
            if (state.GetProperty("pendingInput").GetInt32() == 0) break;
            await Task.Delay(20);
        }
        await Task.Delay(150);
    }
}
