using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Zorby.Engine.Input;
using Zorby.Engine.Logging;
using Zorby.Engine.Scene;

namespace Zorby.Desktop.Automation;

/// <summary>What the automation endpoint reports as the app's place: the current state and the popup over it.</summary>
public readonly record struct AppPlace(string? State, string? Popup);

/// <summary>
/// A small HTTP/JSON endpoint on 127.0.0.1 that lets tests drive the running app without guessing pixel positions:
/// <list type="bullet">
/// <item>GET /state: the current state, the popup, the frame number and the input events still queued;</item>
/// <item>GET /elements: the same and every visible control and text, then every 3D object that takes taps, each with its
/// class names and screen rectangle;</item>
/// <item>POST /pointer {"action":"down|up|move","x":..,"y":..}, POST /tap {"x":..,"y":..} (move, press, release),
/// POST /key {"action":"down|up","key":"Space"}, POST /type {"text":".."};</item>
/// <item>POST /record: starts the recording of an app started with --record (a few seconds, then it exits).</item>
/// </list>
/// Requests are read on a background thread and answered by work posted to the frame loop, which alone touches the
/// scene. Errors are answered with a status of 400 or more and {"error":".."}.
/// </summary>
public sealed class AutomationServer : IDisposable
{
    private readonly LoopbackHttpServer _http;
    private World? _world;
    private Func<AppPlace>? _place;

    /// <exception cref="System.Net.Sockets.SocketException">The port cannot be listened on.</exception>
    public AutomationServer(int port, AutomatedInput input)
    {
        Input = input;
        Port = port;
        _http = new LoopbackHttpServer(port, Answer);
        Log.Info(Log.Prefix(nameof(AutomationServer), "Start") + $"listening on http://127.0.0.1:{port}/");
    }

    public int Port { get; }

    public AutomatedInput Input { get; }

    /// <summary>Gives the endpoint the running scene; until then requests are answered with 503.</summary>
    public void Attach(World world, Func<AppPlace>? place)
    {
        _place = place;
        Volatile.Write(ref _world, world);
    }

    public void Dispose()
    {
        _http.Dispose();
    }

    private async Task<(int Status, string Json)> Answer(LoopbackRequest request, CancellationToken cancel)
    {
        var (status, body) = await Handle(request, cancel);
        return (status, body.ToJsonString());
    }

    private async Task<(int Status, JsonNode Body)> Handle(LoopbackRequest request, CancellationToken cancel)
    {
        var world = Volatile.Read(ref _world);
        if (world == null) return (503, Error("the scene is not running yet"));
        JsonObject? arguments;
        try
        {
            arguments = ReadArguments(request.Body);
        }
        catch (JsonException e)
        {
            return (400, Error("the body is not a JSON object: " + e.Message));
        }
        Func<(int, JsonNode)>? work = (request.Method, request.Path) switch
        {
            ("GET", "/state") => () => (200, Place(world)),
            ("GET", "/elements") => () => (200, Elements(world)),
            ("POST", "/pointer") => () => Pointer(arguments),
            ("POST", "/tap") => () => Tap(arguments),
            ("POST", "/key") => () => KeyEvent(arguments),
            ("POST", "/type") => () => Type(arguments),
            ("POST", "/record") => Record,
            _ => null,
        };
        if (work == null) return (404, Error($"no such request: {request.Method} {request.Path}"));
        return await OnFrameThread(world, work, cancel);
    }

    /// <summary>Runs <paramref name="work"/> in the frame loop and waits for its answer.</summary>
    private async Task<(int, JsonNode)> OnFrameThread(World world, Func<(int, JsonNode)> work, CancellationToken cancel)
    {
        var answer = new TaskCompletionSource<(int, JsonNode)>(TaskCreationOptions.RunContinuationsAsynchronously);
        world.Dispatcher.Post(() =>
        {
            try
            {
                answer.SetResult(work());
            }
            catch (Exception e)
            {
                Log.Error(Log.Prefix(nameof(AutomationServer), "Handle") + e);
                answer.SetResult((500, Error(e.Message)));
            }
        });
        var finished = await Task.WhenAny(answer.Task, Task.Delay(TimeSpan.FromSeconds(5), cancel).ContinueWith(_ => { }));
        return finished == answer.Task ? answer.Task.Result : (503, Error("the frame loop did not answer"));
    }

    private JsonObject Place(World world)
    {
        var place = _place?.Invoke() ?? default;
        return new JsonObject
        {
            ["state"] = place.State,
            ["popup"] = place.Popup,
            ["frame"] = world.Time.FrameCount,
            ["pendingInput"] = Input.Pending,
        };
    }

    private JsonObject Elements(World world)
    {
        var body = Place(world);
        body["elements"] = JsonSerializer.SerializeToNode(SceneInspector.VisibleElements(world), JsonOptions);
        return body;
    }

    private (int, JsonNode) Pointer(JsonObject? arguments)
    {
        if (!TryPoint(arguments, out var at)) return (400, Error("x and y are needed"));
        switch (Text(arguments, "action"))
        {
            case "down": Input.SetPointer(at, true); break;
            case "up": Input.SetPointer(at, false); break;
            case "move": Input.MovePointer(at); break;
            default: return (400, Error("action is one of down, up, move"));
        }
        return Queued();
    }

    private (int, JsonNode) Tap(JsonObject? arguments)
    {
        if (!TryPoint(arguments, out var at)) return (400, Error("x and y are needed"));
        Input.MovePointer(at);
        Input.SetPointer(at, true);
        Input.SetPointer(at, false);
        return Queued();
    }

    private (int, JsonNode) KeyEvent(JsonObject? arguments)
    {
        var name = Text(arguments, "key");
        if (!Enum.TryParse<Key>(name, ignoreCase: true, out var key) || key == Key.None || int.TryParse(name, out _))
            return (400, Error($"unknown key '{name}'; one of {string.Join(", ", Enum.GetNames<Key>().Skip(1))}"));
        var action = Text(arguments, "action");
        if (action is not ("down" or "up")) return (400, Error("action is one of down, up"));
        Input.SetKey(key, action == "down");
        return Queued();
    }

    private (int, JsonNode) Type(JsonObject? arguments)
    {
        if (Text(arguments, "text") is not { } text) return (400, Error("text is needed"));
        Input.Type(text);
        return Queued();
    }

    private (int, JsonNode) Record()
    {
        if (!Input.RecordingOffered) return (409, Error("the app was not started with --record"));
        Input.RequestRecording();
        return (200, new JsonObject { ["recording"] = true });
    }

    private (int, JsonNode) Queued() => (200, new JsonObject { ["queued"] = true, ["pendingInput"] = Input.Pending });

    private static JsonObject? ReadArguments(string body) =>
        body.Length == 0 ? null : JsonNode.Parse(body) as JsonObject ?? throw new JsonException("not an object");

    private static bool TryPoint(JsonObject? arguments, out Vector2 at)
    {
        at = default;
        if (Number(arguments, "x") is not { } x || Number(arguments, "y") is not { } y) return false;
        at = new Vector2(x, y);
        return true;
    }

    private static float? Number(JsonObject? arguments, string name) =>
        arguments?[name] is JsonValue value && value.TryGetValue<double>(out var number) && double.IsFinite(number) ? (float)number : null;

    private static string? Text(JsonObject? arguments, string name) =>
        arguments?[name] is JsonValue value && value.TryGetValue<string>(out var text) ? text : null;

    private static JsonObject Error(string message) => new() { ["error"] = message };

    private static readonly JsonSerializerOptions JsonOptions = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };
}
