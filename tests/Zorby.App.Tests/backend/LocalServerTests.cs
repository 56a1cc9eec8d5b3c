/*
 * Runs the client classes against an in-process server: sign-in, profile, push, talk and the live
 * channel. Await and Pump bridge callbacks or server-side tasks to the frame loop, which has to
 * keep running on the test thread while either is pending. Each online test starts the server
 * first, then installs the loop, registers a fresh device and uses the tokens it gets for the
 * calls that follow. The last test needs no server and feeds messages straight into the channel.
 */
using Zorby.App.Backend;
using Zorby.App.Model;
using Zorby.App.Shell;
using Zorby.Engine.Audio;
using Zorby.Engine.Logging;
using Zorby.Engine.Net;
using Zorby.Server.Live;

namespace Zorby.App.Tests.Backend;

/// <summary>The app's side of the wire contract against the real local server.</summary>
public class LocalServerTests
{
    /// <summary>
    /// A 440 Hz sine at 12000 samples a second, the rate BackendFixture.Recording gives its clips,
    /// so Tone(1f) yields 12000 samples.
    /// </summary>
    private static AudioClip Tone(float seconds)
    {
        var samples = new float[(int)(12000 * seconds)];
        for (var i = 0; i < samples.Length; i++) samples[i] = 0.3f * MathF.Sin(2 * MathF.PI * 440 * i / 12000f);
        return BackendFixture.Recording(samples);
    }

    /// <summary>
    /// Turns a callback API into a return value by pumping the loop until the callback has run, or
    /// throwing after 60 seconds. A separate flag marks completion because null or a default can be
    /// a valid result.
    /// </summary>
    private static T Await<T>(FrameLoop loop, Action<Action<T>> start)
    {
        var done = false;
        T result = default!;
        start(value =>
        {
            result = value;
            done = true;
        });
        loop.RunUntil(() => done, 60);
        return result;
    }

    /// <summary>Waits for outside work while the frame loop keeps running, as the app's loop would.</summary>
    private static void Pump(FrameLoop loop, Func<Task> work)
    {
        // Task.Run moves the work to the thread pool, where the frame loop is not the current
        // context, so its awaits do not depend on this thread.
        var task = Task.Run(work);
        loop.RunUntil(() => task.IsCompleted, 60);
        // The task has already finished, so this does not block; it rethrows the work's own
        // exception if it failed.
        task.GetAwaiter().GetResult();
    }

    [Fact]
    public async Task Signs_in_talks_and_connects_without_a_token_in_the_log()
    {
        // The server is started before the loop is installed, and being declared first it is
        // disposed last, after the loop has restored the old context. An await while the loop is
        // current would post its continuation to a queue that nobody pumps.
        await using var server = await LocalServer.StartAsync();
        using var log = new LogCapture();
        using var loop = new FrameLoop();
        using var http = new WebHttpClient(server.Redirecting());
        var requests = new WebRequestHelper(http, new Mp3AudioDecoder());
        var rest = new RestProvider(new RestApiSettings(), requests);
        var device = "device-" + Guid.NewGuid().ToString("N");

        var registered = Await<AuthResponse>(loop, done => rest.Registration(device, "Mia", "Female", 7, null, done));
        var login = Await<AuthResponse>(loop, done => rest.Login(device, done, status => Assert.Fail("login error " + status)));
        var profileText = Await<string>(loop, done => requests.Request(EndPoints.GetProfileUri(), login.tokens!.accessToken, (_, body) => done(body)));
        var profile = profileText.Deserialize<ProfileResponse>()!;
        // Uses the user id from the profile and the refresh token from the login; the access token
        // it returns serves the calls after it.
        var refreshed = Await<BackendTokens>(loop, done => rest.UpdateAccessToken(profile.userId, login.tokens!.refreshToken!, done, s => Assert.Fail("refresh error " + s)));
        var access = refreshed.accessToken!;
        var pushToken = "push-" + Guid.NewGuid().ToString("N");
        var pushed = Await<bool>(loop, done => rest.PushRegistration(access, pushToken, done));
        var updated = Await<bool>(loop, done => rest.UpdateProfile(access, new ChildProfile { name = "Mia", age = 7, gender = GenderType.Female }, done));
        var answer = Await<AudioClip?>(loop, done => rest.TalkRequest(access, Tone(1f), done));
        var channel = new WebSocketProvider(server.Config);
        Await<bool>(loop, done => channel.Connect(access, () => done(true)));
        // The callbacks are turned round: success would give -1, while the error callback delivers
        // the status, expected to be 400.
        var wrongRefresh = Await<int>(loop, done => rest.UpdateAccessToken(profile.userId, "not-a-refresh-token", _ => done(-1), done));
        channel.Dispose();

        Assert.True(registered.isRegistered);
        Assert.True(login.isRegistered);
        Assert.Equal(("Mia", "Female", 7), (profile.name, profile.gender, profile.age));
        Assert.False(string.IsNullOrEmpty(access));
        Assert.True(pushed);
        Assert.True(updated);
        Assert.NotNull(answer);
        Assert.True(answer.Length > 0.2f);
        Assert.Equal(400, wrongRefresh);
        var secrets = new[] { registered.tokens!.accessToken, registered.tokens.refreshToken, login.tokens!.accessToken, login.tokens.refreshToken, access, refreshed.refreshToken, pushToken };
        foreach (var secret in secrets) Assert.DoesNotContain(secret!, log.All);
        // Also proves that the log was being captured; with an empty log the checks above would
        // pass without meaning anything.
        Assert.Contains("Token accepted..", log.All);
    }

    [Fact]
    public async Task The_live_channel_announces_ids_and_accepts_once_across_a_server_restart()
    {
        await using var server = await LocalServer.StartAsync();
        using var log = new LogCapture();
        using var loop = new FrameLoop();
        using var http = new WebHttpClient(server.Redirecting());
        var rest = new RestProvider(new RestApiSettings(), new WebRequestHelper(http, new Mp3AudioDecoder()));
        var device = "device-" + Guid.NewGuid().ToString("N");
        var tokens = Await<AuthResponse>(loop, done => rest.Registration(device, "Leo", "Male", 5, null, done)).tokens!;
        var requests = new WebRequestHelper(http, new Mp3AudioDecoder());
        var userId = Await<string>(loop, done => requests.Request(EndPoints.GetProfileUri(), tokens.accessToken, (_, body) => done(body))).Deserialize<ProfileResponse>()!.userId!;
        var channel = new WebSocketProvider(server.Config);
        var ids = new List<string?>();
        // Subscribing delivers the current value at once, which is why the expected list begins
        // with "".
        channel.Message.Changed += ids.Add;
        var accepted = 0;
        channel.Connect(tokens.accessToken!, () => accepted++);
        loop.RunUntil(() => accepted == 1, 30);

        var hub = (LiveHub)server.Services.GetService(typeof(LiveHub))!;
        var first = Guid.NewGuid().ToString("D");
        // Three messages add only two entries: the repeated id is no change, and the message
        // without a messageId is stored as null. With the initial "" that makes three.
        Pump(loop, async () =>
        {
            await hub.EmitAsync(userId, "MESSAGE", new { messageId = first });
            await hub.EmitAsync(userId, "MESSAGE", new { messageId = first });
            await hub.EmitAsync(userId, "MESSAGE", new { other = 1 });
        });
        loop.RunUntil(() => ids.Count == 3, 30);

        Pump(loop, server.RestartAsync);
        // The hub is resolved again because the restart built a new app with its own services.
        // Waiting for one connection matters, since an id sent before the client is back would
        // reach nobody.
        loop.RunUntil(() => ((LiveHub)server.Services.GetService(typeof(LiveHub))!).Count == 1, 60);
        var second = Guid.NewGuid().ToString("D");
        Pump(loop, () => ((LiveHub)server.Services.GetService(typeof(LiveHub))!).EmitAsync(userId, "MESSAGE", new { messageId = second }));
        loop.RunUntil(() => ids.Count == 4, 30);
        loop.RunFor(200);
        channel.Dispose();

        Assert.Equal(["", first, null, second], ids);
        // The client connected twice, but the callback given to Connect must run only for the
        // first acceptance.
        Assert.Equal(1, accepted);
        Assert.Contains("Answer: empty message", log.All);
        Assert.True(loop.RanOnLoopThread);
    }

    [Fact]
    public async Task A_connect_with_the_open_connections_token_keeps_it_and_another_token_closes_it()
    {
        await using var server = await LocalServer.StartAsync();
        using var log = new LogCapture();
        using var loop = new FrameLoop();
        using var http = new WebHttpClient(server.Redirecting());
        var rest = new RestProvider(new RestApiSettings(), new WebRequestHelper(http, new Mp3AudioDecoder()));
        var tokens = Await<AuthResponse>(loop, done => rest.Registration("device-" + Guid.NewGuid().ToString("N"), "Ada", "Female", 6, null, done)).tokens!;
        var hub = (LiveHub)server.Services.GetService(typeof(LiveHub))!;
        var channel = new WebSocketProvider(server.Config);
        var accepted = 0;
        channel.Accepted += () => accepted++;
        channel.Connect(tokens.accessToken!, null);
        loop.RunUntil(() => accepted == 1, 30);

        var keptCompleted = false;
        channel.Connect(tokens.accessToken!, () => keptCompleted = true);
        // Copied before the loop is pumped again, so it is true only if Connect called back
        // directly, without waiting for posted work.
        var completedAtOnce = keptCompleted;
        // Gives a wrongly opened second connection time to reach the hub before the connections
        // are counted.
        loop.RunFor(300);
        var connectionsWhenKept = hub.Count;
        var replacedCompleted = false;
        channel.Connect("another-token", () => replacedCompleted = true);
        // The count falls to zero because the old connection is closed and the unknown token is
        // not accepted in its place.
        loop.RunUntil(() => hub.Count == 0, 30);
        channel.Dispose();

        Assert.True(completedAtOnce);
        Assert.Equal(1, connectionsWhenKept);
        Assert.Equal(1, accepted);
        Assert.False(replacedCompleted);
        // One attempt for the first connect and one for the other token; the call that kept the
        // connection must not log any.
        Assert.Equal(2, log.Lines.Count(line => line.Message.StartsWith("Trying connect to remote web socket")));
    }

    [Fact]
    public void Two_ids_in_one_event_are_stored_in_order_and_bad_arguments_are_ignored()
    {
        var config = MainAppConfig.Create(File.ReadAllText(ConfigAsset.PathOf(MainAppConfig.AssetName)), ConfigurationOverrides.None);
        var channel = new WebSocketProvider(config);
        var ids = new List<string?>();
        channel.Message.Changed += ids.Add;
        var a = Guid.NewGuid().ToString();
        var b = Guid.NewGuid().ToString();

        // Both ids sit in one argument array and must be stored one after the other, so listeners
        // see a and then b.
        channel.OnMessage($$"""[{"messageId":"{{a}}"},{"messageId":"{{b}}"}]""");
        channel.OnMessage("""["text", 5]""");
        channel.OnMessage("not json");
        // Repeats the value already stored, so no change is raised and the list stays at "", a, b.
        channel.OnMessage($$"""[{"messageId":"{{b}}"}]""");

        Assert.Equal(["", a, b], ids);
    }
}
