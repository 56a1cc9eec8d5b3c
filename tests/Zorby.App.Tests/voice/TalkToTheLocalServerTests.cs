/*
 * Sends one synthesised question through the real voice pipeline and a local HTTP server, and
 * checks the buddy's states and their timing. The test registers a device to get tokens, wires the
 * presenter, recorder and character manager around one shared StateModel, then holds the key and
 * steps the world until the answer has been spoken. Two clocks are in play: recording and speaking
 * follow world time, which moves only with World.Step, while the server and the speech program run
 * in real time. RunUntil bridges them by stepping and sleeping in turns.
 */
using System.Diagnostics;
using Zorby.App.Analytics;
using Zorby.App.Backend;
using Zorby.App.Buddy;
using Zorby.App.Model;
using Zorby.App.Tests.Backend;
using Zorby.App.Voice;
using Zorby.Engine.Audio;
using Zorby.Engine.Net;
using Zorby.Engine.Platform;
using Zorby.Engine.Platform.Permissions;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;
using Zorby.Engine.Timing;

namespace Zorby.App.Tests.Voice;

/// <summary>
/// One spoken question end to end against the real local server: a microphone hearing synthesised speech, the
/// button held with the Space bar, the recording sent by the character manager, the spoken answer downloaded and
/// decoded, the buddy speaking for exactly the answer's length and idle again.
/// </summary>
public sealed class TalkToTheLocalServerTests
{
    private const float Frame = 1 / 60f;
    private readonly World _world = new();

    [Fact]
    public void A_spoken_question_is_answered_and_the_buddy_speaks_for_the_answers_length()
    {
        using var server = new ServerScope();
        var context = SynchronizationContext.Current;
        // Awaits that capture the context from here on post their continuations to the world's
        // dispatcher. The server is started before this switch and disposed after the finally
        // block has restored the old context, so its blocking waits do not run under a dispatcher
        // that nobody is stepping.
        SynchronizationContext.SetSynchronizationContext(_world.Dispatcher);
        try
        {
            var speech = SampleMicrophone.FromWav(_world.Time, Speak("hello Zorby, how are you today"))!;
            _world.AddSystem(FramePhase.Input, speech);
            using var http = new WebHttpClient(server.Local.Redirecting());
            var rest = new RestProvider(new RestApiSettings(), new WebRequestHelper(http, new Mp3AudioDecoder()));
            BackendTokens? tokens = null;
            // A random device name makes each run a new registration. The tokens arrive through
            // the callback, so the test steps frames until they are set.
            rest.Registration("device-" + Guid.NewGuid().ToString("N"), "Mia", "Female", 7, null, response => tokens = response.tokens);
            RunUntil(() => tokens != null);

            var settings = new MemorySettingsStore();
            var auth = new AuthModel(new MemorySaveFileStore()) { AccessToken = tokens!.accessToken, MicrophoneUsed = true };
            var model = new StateModel();
            var api = new ApiManager(auth, rest, new WebSocketProvider(server.Local.Config), new Reachable());
            var permissions = new ScriptedRuntimePermissions();
            permissions.SetAuthorized(PermissionNames.Microphone, true);
            var buddy = new CharacterManager(auth, model, api, new AnalyticsJournal(), new AnalyticDecorator(settings), settings);
            var viewObject = UiControl.Create(_world, "MicButtonView");
            var view = viewObject.AddComponent<MicButtonPresenterView>();
            view.Button = viewObject.AddComponent<MicButton>();
            var presenter = new MicButtonPresenter(new RecordingStates(), auth, model, api, new AudioRecorderService(model, speech),
                new MicrophonePermissionService(new AnalyticsJournal(), permissions), view);
            var sent = new List<AudioClip?>();
            // The listeners are attached before Subscribe and Enter, so changes made by those two
            // calls are recorded as well.
            model.Record.Changed += sent.Add;
            var states = new List<(BuddyState State, double At)>();
            model.Buddy.Changed += state => states.Add((state, _world.Time.Time));
            buddy.Subscribe();
            presenter.Enter();

            Key(down: true);
            // 180 frames of 1/60 s hold the button for 3 s of world time, which is why the
            // question may be at most 3 s long.
            for (var i = 0; i < 180; i++) _world.Step(Frame);
            Key(down: false);
            // Six is the length of the expected sequence, so the wait ends when the buddy is idle
            // again after speaking.
            RunUntil(() => states.Count >= 6);

            Assert.Equal([BuddyState.Idle, BuddyState.Listen, BuddyState.Idle, BuddyState.Thinking, BuddyState.Speaking, BuddyState.Idle], states.Select(s => s.State));
            // The record can also change to null, so only real clips count, and there must be
            // exactly one.
            var question = Assert.Single(sent, clip => clip != null);
            Assert.InRange(question!.Length, 1f, 3f);
            var answer = buddy.LastClip;
            Assert.NotNull(answer);
            Assert.True(answer.Length > 0.2f);
            // States change on whole frames, hence the tolerance: an answer of 1.5 s may take from
            // about 1.483 s to 1.533 s.
            Assert.InRange(states[5].At - states[4].At, answer.Length - Frame, answer.Length + 2 * Frame);
            Assert.Equal(1, settings.GetInt(CharacterManager.StorageKey));
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(context);
        }
    }

    private void Key(bool down)
    {
        // The key change is enclosed by two BeginFrame calls with one step between them, so it
        // belongs to a single stepped frame; the loops that follow step the world without touching
        // the input.
        _world.Input.BeginFrame();
        _world.Input.SetKey(MicButton.HoldKey, down);
        _world.Step(Frame);
        _world.Input.BeginFrame();
    }

    /// <summary>Steps frames (the HTTP exchanges finish in real time meanwhile) until <paramref name="done"/> holds.</summary>
    private void RunUntil(Func<bool> done)
    {
        // The limit is measured in real time, because world time runs at whatever pace this loop
        // steps it.
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(60)) throw new TimeoutException("The exchange did not finish.");
            _world.Step(Frame);
            // The short sleep leaves processor time for the server and the HTTP work.
            Thread.Sleep(1);
        }
    }

    private static byte[] Speak(string text)
    {
        // The unique name keeps parallel runs from overwriting each other's file.
        var path = Path.Combine(Path.GetTempPath(), "zorby-question-" + Guid.NewGuid().ToString("N") + ".wav");
        try
        {
            var start = new ProcessStartInfo("espeak-ng") { RedirectStandardError = true };
            // Each argument is passed separately, so the spaces in the text need no quoting.
            foreach (var argument in new[] { "-v", "en-us", "-w", path, text }) start.ArgumentList.Add(argument);
            using var process = Process.Start(start)!;
            process.WaitForExit(30_000);
            // ExitCode throws if the program is still running after the 30 s wait, so a hang fails
            // the test as well.
            Assert.Equal(0, process.ExitCode);
            return File.ReadAllBytes(path);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Always reports a network, so the result does not depend on the machine's own connection.
    /// </summary>
    private sealed class Reachable : INetworkReachability
    {
        public bool IsReachable => true;
    }

    /// <summary>The local server for one test, started and stopped around it.</summary>
    private sealed class ServerScope : IDisposable
    {
        public ServerScope() => Local = LocalServer.StartAsync().GetAwaiter().GetResult();

        public LocalServer Local { get; }

        public void Dispose() => Local.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
