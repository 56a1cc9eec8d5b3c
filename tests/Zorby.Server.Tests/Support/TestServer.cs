/*
 * Hosts the server inside the test process and gives tests its address, HTTP client, log and
 * replaced services. The static start methods choose the settings, then RunAsync builds the app,
 * swaps in the test's services, starts it and reads back the address. RestartAsync goes through
 * RunAsync again, so the app and Http are replaced while the data folder, Log, Brain and Time
 * carry over. The helpers at the end build requests, register accounts and check replies.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Logging;
using Zorby.Server.Hosting;
using Zorby.Server.Talk;

namespace Zorby.Server.Tests.Support;

/// <summary>The real server, in-process on a free loopback port, with a temporary data folder and test doubles for speech.</summary>
public sealed class TestServer : IAsyncDisposable
{
    /// <summary>
    /// Null until RunAsync has run; the start methods await that before they hand out the instance.
    /// </summary>
    private WebApplication _app = null!;
    private readonly string[] _databaseArgs;
    private readonly string[] _extraArgs;
    /// <summary>
    /// True only for the instance that created the folder. Disposing that one deletes the folder,
    /// so instances started beside it should be disposed first.
    /// </summary>
    private readonly bool _ownsDataDir;

    private TestServer(string[] databaseArgs, string[] extraArgs, bool withBrain, bool realSpeech = false, string? sharedDataDir = null)
    {
        _databaseArgs = databaseArgs;
        _extraArgs = extraArgs;
        WithBrain = withBrain;
        RealSpeech = realSpeech;
        _ownsDataDir = sharedDataDir is null;
        DataDir = sharedDataDir ?? Directory.CreateTempSubdirectory("zorby-server-test-").FullName;
    }

    public string DataDir { get; }

    /// <summary>Every line the server logged.</summary>
    public ListLogger<TestServer> Log { get; } = new();
    public RecordingBrain Brain { get; } = new();
    /// <summary>
    /// One clock per instance, registered again on each run, so its state survives a restart.
    /// Servers started beside each other have separate clocks.
    /// </summary>
    public ManualTime Time { get; } = new();
    public bool WithBrain { get; }
    public bool RealSpeech { get; }
    public Uri BaseAddress { get; private set; } = null!;
    public HttpClient Http { get; private set; } = null!;
    public IServiceProvider Services => _app.Services;

    /// <summary>Starts a server on a new database of the kind this run tests, unless the settings name one.</summary>
    public static async Task<TestServer> StartAsync(bool withBrain = true, params string[] extraArgs)
    {
        // The setting's name must be an element of its own, followed by its value:
        // "--Zorby:Database=x" would not match, and a database would be chosen here as well.
        var database = extraArgs.Contains("--Zorby:Database") ? [] : await TestDatabase.NewServerSettingsAsync();
        var server = new TestServer(database, extraArgs, withBrain);
        // Port 0 lets the system pick a free port; RunAsync then puts the real one in BaseAddress.
        await server.RunAsync("http://127.0.0.1:0");
        return server;
    }

    /// <summary>Another instance of the same service: it shares the data folder and the database (and so the signing key) of <paramref name="first"/>.</summary>
    public static async Task<TestServer> StartBesideAsync(TestServer first, params string[] extraArgs)
    {
        // Only the database arguments chosen at start are passed on. If the first server got its
        // database through extraArgs, the caller must give the same setting here too.
        var server = new TestServer(first._databaseArgs, extraArgs, first.WithBrain, sharedDataDir: first.DataDir);
        await server.RunAsync("http://127.0.0.1:0");
        return server;
    }

    /// <summary>The server with this machine's real speech tools instead of doubles.</summary>
    public static async Task<TestServer> StartWithRealSpeechAsync()
    {
        var server = new TestServer(await TestDatabase.NewServerSettingsAsync(), ["--Zorby:Speech:DecoderPoolSize", "2", "--Zorby:Speech:FestivalProcesses", "1"],
            withBrain: true, realSpeech: true);
        await server.RunAsync("http://127.0.0.1:0");
        return server;
    }

    /// <summary>Stops the server and starts it again on the same port and data folder.</summary>
    public async Task RestartAsync(TimeSpan downtime = default)
    {
        // The old app is stopped and disposed before the new one binds the same port. Http is
        // replaced as well, so a test must read the property again and not keep the old client.
        await _app.StopAsync();
        await _app.DisposeAsync();
        Http.Dispose();
        await Task.Delay(downtime);
        // BaseAddress holds the port actually bound, not 0, so clients that reconnect find the
        // server where it was.
        await RunAsync(BaseAddress.ToString().TrimEnd('/'));
    }

    /// <summary>
    /// Leaves the app undisposed and the folder in place, so Services and DataDir can still be
    /// examined, and RestartAsync can bring the server back.
    /// </summary>
    public async Task StopAsync() => await _app.StopAsync();

    private async Task RunAsync(string url)
    {
        // Built from fields on each run, so a restart gets the same folder, database and extra
        // settings.
        string[] args = ["--urls", url, "--data-dir", DataDir, "--Zorby:GeneratePreviewVideos", "false", .. _databaseArgs, .. _extraArgs];
        _app = ServerApp.Create(args, services =>
        {
            services.Replace(ServiceDescriptor.Singleton<TimeProvider>(Time));
            services.AddLogging(logging => logging.AddProvider(Log));
            // With real speech the brain double is left out along with the voice, so WithBrain and
            // Brain have no effect on such a server.
            if (RealSpeech) return;
            services.AddSingleton<ITalkBrain>(WithBrain ? Brain : new UnavailableBrain());
            services.AddSingleton<ISpeechVoice, TextVoice>();
        });
        await _app.StartAsync();
        // Read after the start, because the port is known only once the server has bound it.
        var address = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        BaseAddress = new Uri(address);
        Http = new HttpClient { BaseAddress = BaseAddress };
    }

    public sealed record Session(string DeviceId, string UserId, string AccessToken, string RefreshToken);

    /// <summary>Registers a new account for a new device and returns its tokens and user id.</summary>
    public async Task<Session> RegisterAsync(string name = "Mia", string gender = "Female", int age = 6)
    {
        // A fresh id for each call lets one test register several accounts on a shared database
        // without a clash.
        var device = "device-" + Guid.NewGuid().ToString("N");
        // No access token exists yet, so the device id itself is sent as the bearer.
        using var register = Post("/v2/auth/register", device, new { deviceId = device, platform = "android", loginType = "google", name, gender, age, appsFlyerId = (string?)null });
        using var response = await Http.SendAsync(register);
        Assert.Equal(HttpStatusCode.Created, response.StatusCode);
        var tokens = (await Json(response)).GetProperty("tokens");
        var access = tokens.GetProperty("accessToken").GetString()!;
        // The user id is taken from the profile, not from the registration reply, so this also
        // shows that the new access token works.
        using var profile = Get("/v1/user/profile", access);
        using var profileResponse = await Http.SendAsync(profile);
        var userId = (await Json(profileResponse)).GetProperty("userId").GetString()!;
        return new Session(device, userId, access, tokens.GetProperty("refreshToken").GetString()!);
    }

    /// <summary>Asks a question whose answer comes with <paramref name="followUp"/>, spoken and announced later.</summary>
    public async Task TalkWithFollowUpAsync(Session session, string followUp)
    {
        // Set before the request is sent, on the Brain double, so the server must have been
        // started with it. The method returns once the answer is OK; the follow-up's announcement
        // has to be awaited through a live client.
        Brain.FollowUp = followUp;
        var request = new HttpRequestMessage(HttpMethod.Post, "/v1/chat/talk") { Content = Upload(Wav.Pcm(3000)) };
        request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + session.AccessToken);
        using var response = await Http.SendAsync(request);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }

    /// <summary>
    /// A null body sends no content at all, not the JSON text "null".
    /// </summary>
    public static HttpRequestMessage Post(string path, string? bearer, object? body) =>
        With(new HttpRequestMessage(HttpMethod.Post, path) { Content = body is null ? null : JsonContent.Create(body) }, bearer);

    public static HttpRequestMessage Get(string path, string? bearer) => With(new HttpRequestMessage(HttpMethod.Get, path), bearer);

    public static HttpRequestMessage Send(HttpMethod method, string path, string? bearer, object? body = null) =>
        With(new HttpRequestMessage(method, path) { Content = body is null ? null : JsonContent.Create(body) }, bearer);

    /// <summary>
    /// The header is added without validation, so a malformed token reaches the server as the test
    /// wrote it. A null bearer leaves the header out, for requests that are not signed in.
    /// </summary>
    private static HttpRequestMessage With(HttpRequestMessage request, string? bearer)
    {
        if (bearer is not null) request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + bearer);
        return request;
    }

    /// <summary>
    /// Disposes the request, so each call needs a new one. A reply that is not JSON fails the test
    /// in Json.
    /// </summary>
    public async Task<(HttpStatusCode Status, JsonElement Body)> SendJsonAsync(HttpRequestMessage request)
    {
        using (request)
        using (var response = await Http.SendAsync(request))
            return (response.StatusCode, await Json(response));
    }

    public static async Task<JsonElement> Json(HttpResponseMessage response)
    {
        var text = await response.Content.ReadAsStringAsync();
        // Compares the media type alone, so "application/json; charset=utf-8" passes while
        // "application/problem+json" fails. The failure message carries the body, which usually
        // tells what went wrong.
        Assert.True(response.Content.Headers.ContentType?.MediaType == "application/json",
            $"Expected JSON, got {response.Content.Headers.ContentType} ({(int)response.StatusCode}): {text}");
        return JsonDocument.Parse(text).RootElement.Clone();
    }

    /// <summary>Asserts the error body every refusal must carry.</summary>
    public static void AssertError(HttpStatusCode expected, (HttpStatusCode Status, JsonElement Body) actual)
    {
        // The status must appear twice: a 404 needs both the HTTP status and a body whose
        // statusCode is 404.
        Assert.Equal(expected, actual.Status);
        Assert.Equal((int)expected, actual.Body.GetProperty("statusCode").GetInt32());
        Assert.True(actual.Body.TryGetProperty("message", out _));
        Assert.False(string.IsNullOrEmpty(actual.Body.GetProperty("error").GetString()));
    }

    /// <summary>
    /// The part is labelled audio/wav whatever the bytes are, so a test can also upload something
    /// that is not a recording.
    /// </summary>
    public static MultipartFormDataContent Upload(byte[] file, string field = "file")
    {
        var content = new MultipartFormDataContent();
        var part = new ByteArrayContent(file);
        part.Headers.ContentType = new MediaTypeHeaderValue("audio/wav");
        content.Add(part, field, "recording.wav");
        return content;
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        Http.Dispose();
        if (!_ownsDataDir) return;
        // The folder goes last, after the app has let go of its files. An IOException is ignored,
        // so a leftover temporary folder does not fail a test.
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
