/*
 * Drives a real AutomationServer over HTTP while a background thread steps a small World, and
 * checks what comes back and what reaches the scene. The constructor starts the server, then the
 * frame thread, and returns once that thread has attached its world. A posted tap, key or text
 * goes into the server's AutomatedInput; the frame loop feeds it to the world and steps, which
 * changes the counter and flag fields. Tests therefore post, call WaitForInput, and only then read
 * those fields. xUnit builds a new instance for each test case, so no counter carries over.
 */
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Zorby.Desktop.Automation;
using Zorby.Desktop.Hosting;
using Zorby.Engine.Input;
using Zorby.Engine.Physics;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.EndToEnd.Tests.Journey;

/// <summary>
/// The automation endpoint over a headless world stepped on its own frame thread, with input fed through the
/// host's input feeder as the window does it.
/// </summary>
public sealed class AutomationServerTests : IDisposable
{
    private readonly CancellationTokenSource _stop = new();
    private readonly Thread _frameThread;
    /// <summary>
    /// Set by the frame thread once the world is attached; the constructor blocks on it, so no test
    /// body runs against a half-built scene.
    /// </summary>
    private readonly ManualResetEventSlim _ready = new();
    private readonly AutomationServer _server;
    private readonly HttpClient _http;
    /// <summary>
    /// Written on the frame thread by the button's handler and read by the test thread after
    /// WaitForInput. It also feeds the popup name that the server reports.
    /// </summary>
    private int _clicks;
    private Crate? _crate;
    private string _typed = "";
    private bool _spaceSeen;
    private bool _letterSeen;

    /// <summary>
    /// The server has to exist before the thread starts, because RunFrames takes its Input and
    /// attaches the world to it. The ten-second limit turns a scene that never comes up into a
    /// failed assertion instead of a hang.
    /// </summary>
    public AutomationServerTests()
    {
        _server = new AutomationServer(FreePort(), new AutomatedInput());
        _http = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{_server.Port}/"), Timeout = TimeSpan.FromSeconds(20) };
        _frameThread = new Thread(RunFrames) { IsBackground = true };
        _frameThread.Start();
        Assert.True(_ready.Wait(TimeSpan.FromSeconds(10)));
    }

    /// <summary>
    /// The frame loop is stopped and joined before the server is disposed, since the loop keeps
    /// reading the server's input until it sees the cancellation.
    /// </summary>
    public void Dispose()
    {
        _stop.Cancel();
        _frameThread.Join(TimeSpan.FromSeconds(5));
        _server.Dispose();
        _http.Dispose();
    }

    /// <summary>
    /// Binding to port 0 makes the system choose an unused port. The number is read while the probe
    /// is still bound, and the probe is released on return so the caller can listen there.
    /// </summary>
    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    /// <summary>A 3D object that takes taps.</summary>
    private sealed class Crate : Component, ITappable
    {
        /// <summary>
        /// A field rather than a property, because Interlocked.Increment and Volatile.Read need a
        /// reference to it: the frame thread counts, the test thread reads.
        /// </summary>
        public int Taps;

        public void OnTapped() => Interlocked.Increment(ref Taps);
    }

    /// <summary>
    /// The frame thread: builds a 1280×720 scene with one button and a 2-unit crate ten units in front of the camera,
    /// then steps it about every 5 ms.
    /// </summary>
    private void RunFrames()
    {
        var world = new World { ScreenSize = new Vector2(1280, 720) };
        var canvas = new GameObject(world, "Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(1920, 1080);
        var buttonObject = canvas.CreateChild("Go");
        var rect = buttonObject.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(300, 120);
        // Measured from the canvas centre in 1920×1080 units. At two thirds scale the button's
        // centre lands at 640 - 200 = 440 and 360 - 133.3 = 226.7 pixels, which is where the tap
        // test aims.
        rect.AnchoredPosition = new Vector2(-300, 200);
        buttonObject.AddComponent<Image>();
        buttonObject.AddComponent<Button>().OnClick.AddListener(() => _clicks++);
        var label = buttonObject.CreateChild("Text");
        label.AddComponent<RectTransform>();
        label.AddComponent<Label>().Text = "Go!";
        var camera = new GameObject(world, "Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>();
        var crate = new GameObject(world, "Stack").CreateChild("Crate");
        crate.AddComponent<BoxCollider>().Size = new Vector3(2);
        _crate = crate.AddComponent<Crate>();
        // Reads the same AutomatedInput that was handed to the server, which is how a posted
        // request gets into this world.
        var feeder = new InputFeeder(_server.Input);
        UiSystem.Of(world);
        // Attached only when the scene is complete, because from here on requests are answered
        // from it. The place delegate gives a null popup until the first click and "Clicked"
        // afterwards.
        _server.Attach(world, () => new AppPlace("TestState", _clicks > 0 ? "Clicked" : null));
        _ready.Set();
        while (!_stop.IsCancellationRequested)
        {
            // Feeding comes first in the frame: the typed text and key presses read below are this
            // frame's, and the step that follows acts on the same input.
            feeder.Feed(world.Input, windowActive: false);
            foreach (var c in world.Input.TypedText) _typed += c;
            if (world.Input.WasKeyPressed(Key.Space)) _spaceSeen = true;
            if (world.Input.WasKeyPressed(Key.D)) _letterSeen = true;
            // The world advances a fixed 1/120 s however long the frame really took, so simulated
            // time does not follow the clock.
            world.Step(1 / 120f);
            Thread.Sleep(5);
        }
    }

    /// <summary>
    /// Fails the test on any status but 200, so it suits only requests that should succeed; the
    /// error cases send their own request.
    /// </summary>
    private async Task<JsonElement> Get(string path)
    {
        using var response = await _http.GetAsync(path);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return await response.Content.ReadFromJsonAsync<JsonElement>();
    }

    private async Task<HttpResponseMessage> Post(string path, string body) =>
        await _http.PostAsync(path, new StringContent(body, Encoding.UTF8, "application/json"));

    /// <summary>
    /// Polls until the server reports no queued input, for at most 200 rounds. Running out of
    /// rounds does not fail here; the caller's own assertions then decide.
    /// </summary>
    private async Task WaitForInput()
    {
        for (var i = 0; i < 200; i++)
        {
            if ((await Get("state")).GetProperty("pendingInput").GetInt32() == 0) break;
            await Task.Delay(10);
        }
        // An empty queue only means the input was taken. The extra 100 ms leaves time for several
        // frames of about 5 ms, so that presses and clicks take effect before the fields are read.
        await Task.Delay(100);
    }

    [Fact]
    public async Task It_lists_the_visible_controls_with_their_classes_and_screen_rectangles()
    {
        var body = await Get("elements");

        Assert.Equal("TestState", body.GetProperty("state").GetString());
        Assert.Equal(JsonValueKind.Null, body.GetProperty("popup").ValueKind);
        var go = body.GetProperty("elements").EnumerateArray().Single(e => e.GetProperty("name").GetString() == "Go");
        Assert.Contains("Button", go.GetProperty("classes").EnumerateArray().Select(c => c.GetString()));
        Assert.Equal("Go!", go.GetProperty("text").GetString());
        Assert.Equal("Canvas/Go", go.GetProperty("path").GetString());
        // 1920×1080 scaled to 1280×720 is two thirds: 300×120 at (-300, 200) from the centre, Y up.
        Assert.Equal(200, go.GetProperty("width").GetSingle(), 1);
        Assert.Equal(80, go.GetProperty("height").GetSingle(), 1);
        Assert.Equal(640 - 200 - 100, go.GetProperty("x").GetSingle(), 1);
        Assert.Equal(360 - 133.3f - 40, go.GetProperty("y").GetSingle(), 1);
        Assert.True(go.GetProperty("interactable").GetBoolean());
    }

    [Fact]
    public async Task It_lists_a_3d_object_that_takes_taps_by_its_classes_and_projected_rectangle_and_a_tap_there_reaches_it()
    {
        var crate = (await Get("elements")).GetProperty("elements").EnumerateArray().Single(e => e.GetProperty("name").GetString() == "Crate");

        Assert.Equal("Stack/Crate", crate.GetProperty("path").GetString());
        // The comparison is order-sensitive: Transform comes first, then the components in the
        // order RunFrames added them.
        Assert.Equal(["Transform", "BoxCollider", "Crate"], crate.GetProperty("classes").EnumerateArray().Select(c => c.GetString()));
        // The front face, 9 units away in a 60° view: 720 / (2 × 9 × tan 30°) pixels per unit.
        var side = 2 * 360f / (9f * MathF.Tan(MathF.PI / 6f));
        Assert.Equal(side, crate.GetProperty("width").GetSingle(), 1);
        Assert.Equal(side, crate.GetProperty("height").GetSingle(), 1);
        Assert.Equal(640 - side / 2, crate.GetProperty("x").GetSingle(), 1);
        Assert.Equal(360 - side / 2, crate.GetProperty("y").GetSingle(), 1);
        Assert.True(crate.GetProperty("interactable").GetBoolean());

        // The crate projects around the window's centre, about 139 pixels wide, so it spans
        // roughly x 571 to 709 and stays clear of the button, which ends at x 540.
        Assert.True((await Post("tap", """{"x":640,"y":360}""")).IsSuccessStatusCode);
        await WaitForInput();
        Assert.Equal(1, Volatile.Read(ref _crate!.Taps));
    }

    [Fact]
    public async Task A_tap_clicks_the_button_under_it_once_and_a_tap_beside_it_does_not()
    {
        // The first point is the button's centre. The second lies outside both the button (x 340
        // to 540, y 187 to 267) and the crate, so a count above one would mean a stray or doubled
        // click.
        Assert.True((await Post("tap", """{"x":440,"y":227}""")).IsSuccessStatusCode);
        Assert.True((await Post("tap", """{"x":900,"y":600}""")).IsSuccessStatusCode);
        await WaitForInput();

        Assert.Equal("Clicked", (await Get("state")).GetProperty("popup").GetString());
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public async Task Keys_and_text_reach_the_world()
    {
        // Down and up use different casing on purpose of the check: key names must match whatever
        // their case.
        Assert.True((await Post("key", """{"action":"down","key":"space"}""")).IsSuccessStatusCode);
        Assert.True((await Post("key", """{"action":"up","key":"Space"}""")).IsSuccessStatusCode);
        Assert.True((await Post("key", """{"action":"down","key":"d"}""")).IsSuccessStatusCode);
        Assert.True((await Post("key", """{"action":"up","key":"D"}""")).IsSuccessStatusCode);
        Assert.True((await Post("type", """{"text":"Mia"}""")).IsSuccessStatusCode);
        // A JSON body of unknown length comes in chunks.
        Assert.True((await _http.PostAsJsonAsync("type", new { text = " Rose" })).IsSuccessStatusCode);
        await WaitForInput();

        Assert.True(_spaceSeen);
        Assert.True(_letterSeen);
        Assert.Equal("Mia Rose", _typed);
    }

    [Fact]
    public async Task Clients_knocking_while_the_endpoint_starts_get_503_until_the_scene_runs_and_never_stop_it()
    {
        // The start-up race depends on timing, so it is repeated many times, each round with its
        // own port, clients and server.
        for (var round = 0; round < 300; round++)
        {
            var port = FreePort();
            using var knocking = new CancellationTokenSource();
            var statuses = new System.Collections.Concurrent.ConcurrentBag<int>();
            var knockers = Enumerable.Range(0, 12).Select(_ => Task.Run(async () =>
            {
                while (!knocking.IsCancellationRequested)
                {
                    try
                    {
                        using var client = new TcpClient();
                        await client.ConnectAsync(IPAddress.Loopback, port);
                        var stream = client.GetStream();
                        await stream.WriteAsync(Encoding.ASCII.GetBytes("GET /state HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\n\r\n"));
                        using var reader = new StreamReader(stream, Encoding.ASCII);
                        // A connection closed without an answer gives null, which becomes an empty
                        // line and is not counted as a status.
                        var line = await reader.ReadLineAsync() ?? "";
                        if (line.StartsWith("HTTP/1.1 ")) statuses.Add(int.Parse(line.Split(' ')[1]));
                    }
                    catch (SocketException)
                    {
                    }
                    catch (IOException)
                    {
                    }
                }
            })).ToArray();
            // Gives the clients a head start, so they are already knocking when the listener
            // opens.
            await Task.Delay(2);

            // This server never gets a world attached, so 503 is the only right answer throughout
            // its life.
            using (var starting = new AutomationServer(port, new AutomatedInput()))
            {
                while (statuses.IsEmpty) await Task.Delay(1);
                using var client = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{port}/") };
                using var response = await client.GetAsync("state");
                Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
                // The clients are stopped and awaited while the server is still alive; after that
                // the bag no longer changes and can be checked as a whole.
                knocking.Cancel();
                await Task.WhenAll(knockers);
            }

            Assert.All(statuses, status => Assert.Equal(503, status));
        }
    }

    /// <summary>
    /// Covers a missing coordinate, malformed and non-object JSON, unknown actions and keys,
    /// missing text, and a wrong method or path. The key "3" matters because .NET's Enum.TryParse
    /// alone would accept digits as a value.
    /// </summary>
    [Theory]
    [InlineData("POST", "tap", "{\"x\":10}", 400)]
    [InlineData("POST", "tap", "not json", 400)]
    [InlineData("POST", "tap", "[1,2]", 400)]
    [InlineData("POST", "pointer", "{\"x\":1,\"y\":2,\"action\":\"drag\"}", 400)]
    [InlineData("POST", "key", "{\"action\":\"down\",\"key\":\"F5\"}", 400)]
    [InlineData("POST", "key", "{\"action\":\"down\",\"key\":\"3\"}", 400)]
    [InlineData("POST", "key", "{\"action\":\"hold\",\"key\":\"Space\"}", 400)]
    [InlineData("POST", "type", "{}", 400)]
    [InlineData("GET", "tap", null, 404)]
    [InlineData("GET", "nothing", null, 404)]
    public async Task Bad_requests_are_answered_with_an_error_and_change_nothing(string method, string path, string? body, int status)
    {
        using var request = new HttpRequestMessage(new HttpMethod(method), path);
        if (body != null) request.Content = new StringContent(body, Encoding.UTF8, "application/json");

        using var response = await _http.SendAsync(request);

        Assert.Equal(status, (int)response.StatusCode);
        var answer = await response.Content.ReadFromJsonAsync<JsonElement>();
        Assert.False(string.IsNullOrEmpty(answer.GetProperty("error").GetString()));
        // Nothing may have been queued by the refused request, not even the valid part of it.
        Assert.Equal(0, (await Get("state")).GetProperty("pendingInput").GetInt32());
    }
}
