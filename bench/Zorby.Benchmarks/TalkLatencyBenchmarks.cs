/*
 * Drives the talk path from a simulated key to a real loopback socket. Setup wires the app's
 * button, presenter, recorder, character manager and HTTP client to a sampled microphone, and
 * stubs replace navigation, analytics and reachability. Before each iteration RecordAQuestion
 * waits for the buddy to be idle and holds the key for three seconds of world time;
 * ReleaseToFirstByte then lets go and blocks until the sink reports a byte. World time moves only
 * through Step, while the network runs in real time, so the two clocks must not be confused.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Zorby.App.Analytics;
using Zorby.App.Backend;
using Zorby.App.Buddy;
using Zorby.App.Model;
using Zorby.App.UIKit;
using Zorby.App.Voice;
using Zorby.Engine.Audio;
using Zorby.Engine.Net;
using Zorby.Engine.Platform;
using Zorby.Engine.Platform.Permissions;
using Zorby.Engine.Scene;
using Zorby.Engine.Timing;

namespace Zorby.Benchmarks;

/// <summary>
/// From the release of the talk button (the Space bar let go, handled in the next frame) to the first byte of the
/// upload arriving at a loopback endpoint: the button, the presenter, the recorder stopping and trimming a 3-second
/// question, the hand-over through the state model to the character manager, the backend facade encoding the WAV
/// file and the HTTP client sending it. Each iteration records a fresh question first.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, iterationCount: 60, warmupCount: 5)]
public class TalkLatencyBenchmarks
{
    /// <summary>
    /// The step for a key press or release, about 8.3 ms; waiting and recording use coarser 0.3 s
    /// steps.
    /// </summary>
    private const float Frame = 1 / 120f;
    private UploadSink _sink = null!;
    private World _world = null!;
    private WebHttpClient _http = null!;
    private CharacterManager _buddy = null!;

    [GlobalSetup]
    public void Setup()
    {
        _sink = new UploadSink();
        _world = new World();
        // 12,000 × 10 samples at 12,000 Hz are ten seconds of sine tone, more than the three
        // seconds that one question holds the key.
        var microphone = new SampleMicrophone(_world.Time, Enumerable.Range(0, 12000 * 10).Select(i => MathF.Sin(i * 0.05f) * 0.4f).ToArray(), 12000);
        _world.AddSystem(FramePhase.Input, microphone);

        var model = new StateModel();
        var auth = new AuthModel(new MemorySaveFileStore()) { AccessToken = "bench-token", MicrophoneUsed = true };
        // The redirecting handler sits at the bottom of the client, so the request code above it
        // runs with its usual addresses.
        _http = new WebHttpClient(new Redirect(new Uri(_sink.BaseUrl)));
        var rest = new RestProvider(new RestApiSettings(), new WebRequestHelper(_http, new Mp3AudioDecoder()));
        var api = new ApiManager(auth, rest, new WebSocketProvider(MainAppConfig.Instance), new Reachable());
        var permissions = new ScriptedRuntimePermissions();
        // Granted before the presenter is entered, so that no permission question stands between
        // the key press and the recording.
        permissions.SetAuthorized(PermissionNames.Microphone, true);

        var viewObject = new GameObject(_world, "MicButtonView");
        var button = viewObject.AddComponent<MicButton>();
        var view = viewObject.AddComponent<MicButtonPresenterView>();
        view.Button = button;
        var presenter = new MicButtonPresenter(new NoNavigation(), auth, model, api, new AudioRecorderService(model, microphone),
            new MicrophonePermissionService(new SilentAnalytics(), permissions), view);
        var settings = new MemorySettingsStore();
        _buddy = new CharacterManager(auth, model, api, new SilentAnalytics(), new AnalyticDecorator(settings), settings);
        _buddy.Subscribe();
        presenter.Enter();
    }

    /// <summary>Lets the last answer play out (the buddy idle again), then holds the button for three seconds.</summary>
    [IterationSetup]
    public void RecordAQuestion()
    {
        // The limit is wall-clock time because the answer to the previous upload arrives in real
        // time, while each step below moves the world 0.3 s ahead at once.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!_buddy.IsIdleState)
        {
            if (waited.Elapsed > TimeSpan.FromSeconds(10)) throw new InvalidOperationException("The answer never came back.");
            _world.Step(0.3f);
        }
        Key(down: true);
        // Ten steps of 0.3 s give the three-second question without waiting three real seconds.
        // The key stays down because nothing sets it again until the benchmark releases it.
        for (var i = 0; i < 10; i++) _world.Step(0.3f);
    }

    [Benchmark]
    public void ReleaseToFirstByte()
    {
        Key(down: false);
        // Throwing on a timeout keeps a lost upload from being recorded as a ten-second
        // measurement.
        if (!_sink.WaitForFirstByte(TimeSpan.FromSeconds(10))) throw new InvalidOperationException("The upload never arrived.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _http.Dispose();
        _sink.Dispose();
    }

    /// <summary>
    /// Plays one frame with the key in the given state. The state is set after BeginFrame and
    /// before Step, so the step made here already handles the change and the release needs no
    /// further frame.
    /// </summary>
    private void Key(bool down)
    {
        _world.Input.BeginFrame();
        _world.Input.SetKey(MicButton.HoldKey, down);
        _world.Step(Frame);
    }

    /// <summary>
    /// Swaps the scheme, host and port of each request for those of the sink. UriBuilder keeps the
    /// path and query, so the request differs only in where it goes.
    /// </summary>
    private sealed class Redirect(Uri target) : DelegatingHandler(new SocketsHttpHandler())
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            request.RequestUri = new UriBuilder(request.RequestUri!) { Scheme = target.Scheme, Host = target.Host, Port = target.Port }.Uri;
            return base.SendAsync(request, cancellationToken);
        }
    }

    private sealed class Reachable : INetworkReachability
    {
        public bool IsReachable => true;
    }

    /// <summary>
    /// Each navigation call throws, so a talk that leaves the main menu or opens a popup fails
    /// loudly instead of timing a different path.
    /// </summary>
    private sealed class NoNavigation : Zorby.App.Shell.IAppStates
    {
        public Zorby.App.Shell.IScreenState? Current => null;

        public void ChangeState<T>() where T : Zorby.App.Shell.IScreenState => throw new InvalidOperationException("The talk left the main menu: " + typeof(T).Name);

        public void ShowPopup<T>() where T : Zorby.App.Shell.IScreenState => throw new InvalidOperationException("The talk opened " + typeof(T).Name);

        public void ReturnBack() => throw new InvalidOperationException("The talk went back");
    }

    /// <summary>
    /// Empty bodies keep the cost of analytics out of the measured latency.
    /// </summary>
    private sealed class SilentAnalytics : IAnalyticService
    {
        public void SetUser(string? userId) { }
        public void SetUserEnv(bool isTester) { }
        public void SessionStart() { }
        public void ProfileCreated() { }
        public void ProfileDeleted() { }
        public void MessageSent(float seconds) { }
        public void MessageReceived(float seconds) { }
        public void MicEnabled() { }
        public void MicDisabled() { }
        public void NotificationEnabled() { }
        public void NotificationDisabled() { }
        public void SignIn() { }
        public void OnClickMiniGamesButton() { }
        public void OnPlayGameButton(bool flag) { }
        public void OnGameStart(string gameName) { }
        public void OnMiniGameExit() { }
        public void OnClickNextLevel() { }
    }
}
