/*
 * Tests ApiManager, which turns ids announced on the live channel into answer downloads and passes
 * talk, sign-in, refresh and deletion calls to the REST provider. Create wires it to a stub
 * handler and writes its two events into a list of strings, so a test can compare both content and
 * order. Tests set the channel's message value or call the manager, then pump the fixture's loop
 * until the expected entries appear. Most pump a little longer, so that an extra callback would
 * show up too.
 */
using Zorby.App.Backend;
using Zorby.App.Model;
using Zorby.Engine.Audio;
using Zorby.Engine.Logging;
using Zorby.Engine.Platform;

namespace Zorby.App.Tests.Backend;

public class ApiManagerTests
{
    /// <summary>
    /// Returns a fixed answer and counts how often it was read, so a test can prove that the
    /// platform was asked.
    /// </summary>
    private sealed class Network(bool reachable) : INetworkReachability
    {
        public int Asked { get; private set; }

        public bool IsReachable
        {
            get
            {
                Asked++;
                return reachable;
            }
        }
    }

    private const string Id = "0f8fad5b-d9cb-469f-a165-70867728950e";

    /// <summary>
    /// The caller owns the returned fixture and must dispose it, which also removes the frame loop.
    /// The model starts with the token "access-1", which downloads are expected to send. The
    /// fixture's decoder makes one sample per body byte, so the number in an "answer" entry is the
    /// length of the response body.
    /// </summary>
    private static (ApiManager Api, WebSocketProvider Channel, BackendFixture Fixture, List<string> Events) Create(StubHttpHandler handler, bool reachable = true)
    {
        var fixture = new BackendFixture(handler);
        var config = MainAppConfig.Create(File.ReadAllText(ConfigAsset.PathOf(MainAppConfig.AssetName)), ConfigurationOverrides.None);
        var channel = new WebSocketProvider(config);
        var model = new AuthModel(new MemorySaveFileStore()) { AccessToken = "access-1" };
        var api = new ApiManager(model, fixture.Rest, channel, new Network(reachable));
        var events = new List<string>();
        api.IncomingAnswer += started => events.Add($"incoming {started}");
        api.AnswerReceived += clip => events.Add($"answer {clip?.Samples.ToString() ?? "none"}");
        return (api, channel, fixture, events);
    }

    /// <summary>
    /// The accepted forms are the hyphenated GUID, 32 bare digits, braces and parentheses. The
    /// sixth row is one digit short in its last group.
    /// </summary>
    [Theory]
    [InlineData(Id, true)]
    [InlineData("0f8fad5bd9cb469fa16570867728950e", true)]
    [InlineData("{0f8fad5b-d9cb-469f-a165-70867728950e}", true)]
    [InlineData("(0f8fad5b-d9cb-469f-a165-70867728950e)", true)]
    [InlineData("not-a-guid", false)]
    [InlineData("0f8fad5b-d9cb-469f-a165-70867728950", false)]
    // The channel starts with "": an empty id equal to it is not stored again and raises nothing.
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_an_announced_guid_starts_a_download(string? message, bool downloads)
    {
        var (api, channel, fixture, events) = Create(new StubHttpHandler(200, "MP3 answer"));
        using var _ = fixture;

        channel.Message.Value = message!;
        // A download raises two events: the announcement at once and the clip later. The pumping
        // after it would reveal a second download.
        if (downloads) fixture.Loop.RunUntil(() => events.Count == 2);
        fixture.Loop.RunFor(50);

        // "MP3 answer" is 10 bytes, hence "answer 10". A null message differs from the initial
        // empty text, so unlike "" it does raise "incoming False".
        Assert.Equal(downloads ? ["incoming True", "answer 10"] : message == "" ? [] : ["incoming False"], events);
        Assert.Equal(downloads ? 1 : 0, fixture.Handler.Seen.Count);
        if (downloads) Assert.Equal("Bearer access-1", fixture.OnlyRequest.Header("Authorization"));
        api.Dispose();
    }

    [Fact]
    public void The_same_id_twice_in_a_row_downloads_once_and_a_failed_download_raises_nothing_but_null()
    {
        var (api, channel, fixture, events) = Create(new StubHttpHandler(500, "{}"));
        using var _ = fixture;

        channel.Message.Value = Id;
        // Storing an equal value is not a change, so this line must cause neither an event nor a
        // request.
        channel.Message.Value = Id;
        fixture.Loop.RunUntil(() => events.Count == 2);
        fixture.Loop.RunFor(50);

        // The 500 still raises AnswerReceived, with a null clip, so a listener waiting for the
        // answer is released.
        Assert.Equal(["incoming True", "answer none"], events);
        Assert.Single(fixture.Handler.Seen);
        api.Dispose();
    }

    [Fact]
    public void A_talk_answer_goes_to_the_handlers_subscribed_when_it_started()
    {
        var (api, _, fixture, events) = Create(new StubHttpHandler(200, "MP3 spoken answer"));
        using var __ = fixture;
        Action<AudioClip?> leaving = clip => events.Add("leaving handler called");
        api.AnswerReceived += leaving;

        api.Talk("access-1", BackendFixture.Recording(0.5f));
        // Talk has already started, so this removal must not silence the handler for that answer,
        // and the handler added next must not hear it.
        api.AnswerReceived -= leaving;
        api.AnswerReceived += clip => events.Add("late handler called");
        fixture.Loop.RunUntil(() => events.Count >= 2);
        fixture.Loop.RunFor(50);

        // "MP3 spoken answer" is 17 bytes. The handler from Create was subscribed first and so
        // runs first.
        Assert.Equal(["answer 17", "leaving handler called"], events);
        api.Dispose();
    }

    [Fact]
    public void Talk_without_subscribers_still_uploads()
    {
        var fixture = new BackendFixture(new StubHttpHandler(200, "MP3"));
        using var _ = fixture;
        var config = MainAppConfig.Create(File.ReadAllText(ConfigAsset.PathOf(MainAppConfig.AssetName)), ConfigurationOverrides.None);
        // Nothing subscribes to this manager's events, so raising the answer has to cope with an
        // empty event.
        var api = new ApiManager(new AuthModel(new MemorySaveFileStore()), fixture.Rest, new WebSocketProvider(config), new Network(true));

        api.Talk("access-1", BackendFixture.Recording(0.25f));
        fixture.Loop.RunUntil(() => fixture.Handler.Seen.Count == 1);
        // An exception thrown while the answer is handled on the loop would come out of this call
        // and fail the test.
        fixture.Loop.RunFor(100);

        Assert.EndsWith("/v1/chat/talk", fixture.OnlyRequest.Url.AbsolutePath);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void HasConnection_asks_the_platform_and_sends_nothing(bool reachable)
    {
        var fixture = new BackendFixture(new StubHttpHandler(200, ""));
        using var _ = fixture;
        var network = new Network(reachable);
        var config = MainAppConfig.Create(File.ReadAllText(ConfigAsset.PathOf(MainAppConfig.AssetName)), ConfigurationOverrides.None);
        var api = new ApiManager(new AuthModel(new MemorySaveFileStore()), fixture.Rest, new WebSocketProvider(config), network);

        Assert.Equal(reachable, api.HasConnection);
        // One read of HasConnection must lead to exactly one question to the platform.
        Assert.Equal(1, network.Asked);
        Assert.Empty(fixture.Handler.Seen);
    }

    /// <summary>
    /// Missing tokens print as nothing, which is why some outcomes end in two spaces. The 201 row
    /// expects True although the body's own flag is false.
    /// </summary>
    [Theory]
    // call, status, body, outcome
    [InlineData("login", 200, """{"isRegistered":true,"tokens":{"accessToken":"a-9","refreshToken":"r-9"}}""", "login True r-9 a-9")]
    [InlineData("login", 200, """{"isRegistered":true}""", "login True  ")]
    [InlineData("register", 201, """{"isRegistered":false,"tokens":{"accessToken":"a-9","refreshToken":"r-9"}}""", "register True r-9 a-9")]
    [InlineData("register", 500, "", "register False  ")]
    [InlineData("refresh", 200, """{"tokens":{"accessToken":"a-9","refreshToken":"r-9"}}""", "refresh a-9 r-9")]
    [InlineData("delete", 200, "{}", "deleted")]
    public void Sign_in_callbacks_put_the_refresh_token_first_and_refresh_callbacks_the_access_token(string call, int status, string body, string expected)
    {
        var (api, _, fixture, events) = Create(new StubHttpHandler(status, body));
        using var _ = fixture;
        switch (call)
        {
            // The lambdas name their parameters in the order the callbacks pass them: refresh then
            // access here, access then refresh for UpdateToken. Swapped tokens would turn "r-9
            // a-9" into "a-9 r-9" and fail the comparison.
            case "login": api.Login("device-1", (ok, refresh, access) => events.Add($"login {ok} {refresh} {access}"), s => events.Add($"error {s}")); break;
            case "register": api.Register("device-1", "Mia", GenderType.Female, 7, null, (ok, refresh, access) => events.Add($"register {ok} {refresh} {access}")); break;
            case "refresh": api.UpdateToken("u", "r-0", (access, refresh) => events.Add($"refresh {access} {refresh}"), s => events.Add($"error {s}")); break;
            case "delete": api.DeleteProfile("a", () => events.Add("deleted")); break;
        }

        fixture.Loop.RunUntil(() => events.Count > 0);
        fixture.Loop.RunFor(50);
        Assert.Equal([expected], events);
    }

    [Fact]
    public void A_failed_deletion_calls_nothing_and_logs_an_error()
    {
        using var log = new LogCapture();
        var (api, _, fixture, events) = Create(new StubHttpHandler(500, "{}"));
        using var _ = fixture;

        api.DeleteProfile("a", () => events.Add("deleted"));
        // A failed deletion makes no callback, so the log line is the only sign that the response
        // has been handled.
        fixture.Loop.RunUntil(() => log.Lines.Any(l => l.Message == "Error when requesting to delete a profile"));
        fixture.Loop.RunFor(50);

        Assert.Empty(events);
    }
}
