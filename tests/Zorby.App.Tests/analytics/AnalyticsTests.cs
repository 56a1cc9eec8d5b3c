/*
 * Checks two event reporters against stubbed HTTP: a queueing Amplitude client and a decorator
 * that passes attribution events to Firebase and AppsFlyer providers. The queue tests build a
 * Launch, call service methods, flush, and pump the frame loop until the queue empties or a
 * request is seen. They then parse the request bodies the stub handler recorded. State that must
 * outlive one launch sits in a store or settings object created outside it, so two launches over
 * the same object act as one installation.
 */
using System.Text.Json.Nodes;
using Zorby.App.Analytics;
using Zorby.App.Backend;
using Zorby.App.Tests.Backend;
using Zorby.Engine.Net;
using Zorby.Engine.Platform;

namespace Zorby.App.Tests.Analytics;

public class AnalyticsTests
{
    private const string Key = "0123456789abcdef0123456789abcdef";

    /// <summary>
    /// Each collector has its own host, so a test can tell from the recorded URL which service a
    /// request was meant for.
    /// </summary>
    private static readonly ZorbyAppConfig Config = new()
    {
        AmplitudeServerUrl = "http://collector.test/2/httpapi",
        AmplitudeApiKey = Key,
        FirebaseMeasurementId = "G-TEST",
        FirebaseApiSecret = "secret",
        FirebaseCollectUrl = "http://firebase.test/mp/collect",
        AppsFlyerAppId = "app.id",
        AppsFlyerDevKey = "dev-key",
        AppsFlyerEventUrl = "http://appsflyer.test/inappevent/",
    };

    /// <summary>One launch of the app: a new client and service over the installation's stores.</summary>
    private sealed class Launch : IDisposable
    {
        public Launch(ISaveFileStore store, StubHttpHandler handler, ZorbyAppConfig? config = null)
        {
            // The loop comes first because its constructor installs it as the current
            // synchronisation context, and async work started afterwards posts its continuations
            // there.
            Loop = new FrameLoop();
            Http = new WebHttpClient(handler);
            Client = new AmplitudeClient(Http, new InstallationId(store));
            Service = new AmplitudeService(config ?? Config, Client, store);
        }

        public FrameLoop Loop { get; }
        public WebHttpClient Http { get; }
        public AmplitudeClient Client { get; }
        public AmplitudeService Service { get; }

        public void Dispose()
        {
            // The client goes before the HTTP client it was built on, and the loop goes last
            // because disposing it restores the previous synchronisation context.
            Client.Dispose();
            Http.Dispose();
            Loop.Dispose();
        }
    }

    private static List<JsonNode> Uploads(StubHttpHandler handler) =>
        handler.Seen.Where(r => r.Url.Host == "collector.test").Select(r => JsonNode.Parse(r.BodyText)!).ToList();

    private static string[] EventTypes(JsonNode upload) => upload["events"]!.AsArray().Select(e => (string)e!["event_type"]!).ToArray();

    [Fact]
    public void The_first_session_is_reported_once_per_installation()
    {
        // Store and handler live outside the loop: the second launch finds the flag saved by the
        // first, and both launches' requests land in one list.
        var store = new MemorySaveFileStore();
        var handler = new StubHttpHandler(200, """{"code":200}""");

        foreach (var _ in Enumerable.Range(0, 2))
        {
            using var launch = new Launch(store, handler);
            launch.Service.SessionStart();
            launch.Client.Flush();
            // Waiting for an empty queue before disposal finishes this launch's upload first, so
            // uploads[0] belongs to launch one and uploads[1] to launch two.
            launch.Loop.RunUntil(() => launch.Client.QueuedEvents == 0);
        }

        var uploads = Uploads(handler);
        Assert.Equal(["First session", "Session start"], EventTypes(uploads[0]));
        Assert.Equal(["Session start"], EventTypes(uploads[1]));
        Assert.True(store.Load(AmplitudeService.FirstSessionKey, false));
    }

    [Fact]
    public void Events_go_up_in_one_batch_in_the_upload_format()
    {
        var store = new MemorySaveFileStore();
        var handler = new StubHttpHandler(200, "{}");
        using var launch = new Launch(store, handler);

        launch.Service.SetUser("user-7");
        // This flag is expected in the upload as the user property "Test".
        launch.Service.SetUserEnv(true);
        launch.Service.MessageSent(1.5f);
        launch.Service.OnGameStart("AstroMatch");
        launch.Service.MicEnabled();
        launch.Client.Flush();
        launch.Loop.RunUntil(() => launch.Client.QueuedEvents == 0);

        // Three events and one flush must give exactly one request; a request per event would fail
        // here.
        var upload = Assert.Single(Uploads(handler));
        Assert.Equal(Key, (string?)upload["api_key"]);
        Assert.Equal(["Message sent", "Game start", "Mic Enabled"], EventTypes(upload));
        var first = upload["events"]![0]!;
        Assert.Equal("user-7", (string?)first["user_id"]);
        // The device id is read back from the store that InstallationId was built over, so the
        // upload must carry the persisted id.
        Assert.Equal(store.Load(InstallationId.Key, ""), (string?)first["device_id"]);
        // 1.5 has an exact binary form, so it survives the trip through JSON and can be compared
        // without a tolerance.
        Assert.Equal(1.5f, (float)first["event_properties"]!["seconds"]!);
        Assert.True((bool)first["user_properties"]!["Test"]!);
        // The time is in Unix milliseconds, and the one-minute window would reject a value in
        // seconds.
        Assert.InRange((long)first["time"]!, DateTimeOffset.UtcNow.AddMinutes(-1).ToUnixTimeMilliseconds(), DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        Assert.Equal("AstroMatch", (string?)upload["events"]![1]!["event_properties"]!["Type"]);
        Assert.Equal(3, upload["events"]!.AsArray().Select(e => (string)e!["insert_id"]!).Distinct().Count());
    }

    [Theory]
    [InlineData(503)]
    [InlineData(429)]
    [InlineData(0)]
    public void A_failed_upload_keeps_its_events_and_the_next_upload_sends_them_first(int failure)
    {
        // One answer per expected request: first the failure, then a success. A third request
        // would find the queue empty and throw. A failure of 0 means no HTTP status at all, only
        // an unreachable host.
        var answers = new Queue<Func<HttpResponseMessage>>([
            () => failure == 0 ? StubHttpHandler.Unreachable() : StubHttpHandler.Respond(failure, "busy"),
            () => StubHttpHandler.Respond(200, "{}"),
        ]);
        var handler = new StubHttpHandler(_ => answers.Dequeue()());
        using var launch = new Launch(new MemorySaveFileStore(), handler);

        launch.Service.ProfileCreated();
        launch.Service.SignIn();
        launch.Client.Flush();
        // The queue cannot serve as the signal here because a failed upload leaves its events in
        // it, so the wait is for the request itself.
        launch.Loop.RunUntil(() => handler.Seen.Count == 1);
        // The request is recorded before its answer has been handled; this pause lets the failure
        // be processed before the next event and flush.
        launch.Loop.RunFor(50);
        launch.Service.OnMiniGameExit();
        launch.Client.Flush();
        launch.Loop.RunUntil(() => launch.Client.QueuedEvents == 0);

        var uploads = Uploads(handler);
        Assert.Equal(["Profile created", "Sign In Button"], EventTypes(uploads[0]));
        // The two kept events come ahead of the newer one, so the order of recording survives the
        // failure.
        Assert.Equal(["Profile created", "Sign In Button", "Game Exit"], EventTypes(uploads[1]));
    }

    [Fact]
    public void Without_a_key_nothing_is_queued_or_sent()
    {
        var handler = new StubHttpHandler(200, "{}");
        // The server address is set and the key is left out, so the missing key alone has to stop
        // the upload.
        using var launch = new Launch(new MemorySaveFileStore(), handler, new ZorbyAppConfig { AmplitudeServerUrl = Config.AmplitudeServerUrl });

        launch.Service.SessionStart();
        launch.Client.Flush();
        launch.Loop.RunFor(50);

        Assert.Equal(0, launch.Client.QueuedEvents);
        Assert.Empty(handler.Seen);
    }

    [Fact]
    public void The_queue_is_bounded_and_keeps_the_newest_events()
    {
        using var launch = new Launch(new MemorySaveFileStore(), new StubHttpHandler(200, "{}"));

        // Five events beyond the cap are recorded without a flush, so the count can only stay at
        // the cap if the queue drops some.
        for (var i = 0; i < AmplitudeClient.MaxQueuedEvents + 5; i++) launch.Service.MessageReceived(i);

        Assert.Equal(AmplitudeClient.MaxQueuedEvents, launch.Client.QueuedEvents);
    }

    [Fact]
    public void Attribution_events_reach_each_provider_in_order_and_the_first_open_only_once()
    {
        var handler = new StubHttpHandler(200, "{}");
        using var loop = new FrameLoop();
        using var http = new WebHttpClient(handler);
        var context = new AttributionContext(Config, http, new InstallationId(new MemorySaveFileStore()));
        var settings = new MemorySettingsStore();
        // A static call, made before the providers are used and not tied to either provider
        // instance.
        FirebaseAnalyticProvider.SetFirebaseAppInitialized();

        // Two decorators share one settings object, like two starts of the app; the first stores
        // the first-open mark and the second must find it.
        foreach (var _ in Enumerable.Range(0, 2))
        {
            var decorator = new AnalyticDecorator(settings);
            decorator.AddProvider(new FirebaseAnalyticProvider(context));
            decorator.AddProvider(new AppsFlyerAnalyticProvider(context));
            decorator.TrackFirstOpen();
        }

        var launch = new AnalyticDecorator(settings);
        launch.AddProvider(new FirebaseAnalyticProvider(context));
        launch.AddProvider(new AppsFlyerAnalyticProvider(context));
        launch.TrackSentFirstMessage();
        launch.TrackSentMessage();
        // Five requests are one first open, from AppsFlyer, plus two messages at two providers
        // each. The extra pumping afterwards would let a wrong sixth request show up.
        loop.RunUntil(() => handler.Seen.Count == 5);
        loop.RunFor(50);

        // Firebase bodies hold the name in events[0].name and AppsFlyer bodies in eventName;
        // without an "events" array the first lookup gives null and the second is used.
        var sent = handler.Seen.Select(r => (r.Url.Host, Name: (string?)JsonNode.Parse(r.BodyText)!["events"]?[0]?["name"] ?? (string?)JsonNode.Parse(r.BodyText)!["eventName"])).ToList();
        // Firebase gets no request for the first open, and it receives the first message as
        // "generate_lead" where AppsFlyer receives "first_message_send".
        Assert.Equal([("appsflyer.test", "first_open"), ("firebase.test", "generate_lead"), ("appsflyer.test", "first_message_send"),
            ("firebase.test", "message_send"), ("appsflyer.test", "message_send")], sent);
        Assert.Equal(1, settings.GetInt(AnalyticDecorator.FirstOpenKey));
        var appsFlyer = handler.Seen.First(r => r.Url.Host == "appsflyer.test");
        Assert.Equal("dev-key", appsFlyer.Header("authentication"));
        Assert.Equal("/inappevent/app.id", appsFlyer.Url.AbsolutePath);
        Assert.Equal("{}", JsonNode.Parse(appsFlyer.BodyText)!["eventValue"]!.ToJsonString());
    }

    [Fact]
    public void A_provider_that_throws_does_not_keep_the_event_from_the_next()
    {
        var heard = new List<string>();
        var decorator = new AnalyticDecorator(new MemorySettingsStore());
        // The throwing provider is added first, so the recording one hears the event only if the
        // decorator catches the exception and carries on.
        decorator.AddProvider(new Throwing());
        decorator.AddProvider(new Recording(heard));

        decorator.TrackRegistration();

        Assert.Equal(["registration"], heard);
    }

    private sealed class Throwing : IAnalyticProvider
    {
        public void TrackRegistration() => throw new InvalidOperationException("client down");
        public void TrackSentFirstMessage() => throw new InvalidOperationException("client down");
        public void TrackSentMessage() => throw new InvalidOperationException("client down");
        public void TrackFirstOpen() => throw new InvalidOperationException("client down");
    }

    private sealed class Recording(List<string> heard) : IAnalyticProvider
    {
        public void TrackRegistration() => heard.Add("registration");
        public void TrackSentFirstMessage() => heard.Add("first");
        public void TrackSentMessage() => heard.Add("message");
        public void TrackFirstOpen() => heard.Add("open");
    }
}
