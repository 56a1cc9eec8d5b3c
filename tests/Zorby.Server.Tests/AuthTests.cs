/*
 * Exercises the life of a session over HTTP: register a device, log in with its id, refresh, log
 * out, link further devices and delete the account. Each test gets its own server from
 * InitializeAsync, and RegisterAsync supplies a session with the device id, user id and both
 * tokens. An access token is tested by fetching the profile, where a dead one gives 401, while a
 * dead refresh token gives 400 from the refresh address. Expiry is reached by advancing the
 * server's Time rather than by waiting.
 */
using System.Net;
using System.Text.Json;
using Zorby.Server.Tests.Support;
using static Zorby.Server.Tests.Support.TestServer;

namespace Zorby.Server.Tests;

public sealed class AuthTests : IAsyncLifetime
{
    private TestServer _server = null!;
    public async Task InitializeAsync() => _server = await TestServer.StartAsync();
    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>
    /// The device id acts as the credential, so it is sent in the body and again as the bearer.
    /// They are separate parameters so that a test can make them differ or leave the bearer out.
    /// </summary>
    private Task<(HttpStatusCode Status, JsonElement Body)> Login(string deviceId, string? bearer) =>
        _server.SendJsonAsync(Post("/v2/auth/login", bearer, new { deviceId, platform = "android", loginType = "google" }));

    /// <summary>
    /// The token goes out both as the bearer and in the body, and the two must agree; the mismatch
    /// case therefore builds its own request.
    /// </summary>
    private Task<(HttpStatusCode Status, JsonElement Body)> Refresh(string? userId, string refreshToken) =>
        _server.SendJsonAsync(Post("/v1/auth/refresh", refreshToken, new { userId, refreshToken }));

    [Fact]
    public async Task Unknown_device_is_not_registered_and_a_registered_one_signs_in()
    {
        // An unknown device gets an ordinary answer, status 200 with isRegistered false, so a
        // caller must read that flag before looking for tokens.
        var unknown = await Login("device-unknown-1", "device-unknown-1");
        Assert.Equal(HttpStatusCode.OK, unknown.Status);
        Assert.False(unknown.Body.GetProperty("isRegistered").GetBoolean());

        var session = await _server.RegisterAsync();
        var known = await Login(session.DeviceId, session.DeviceId);
        Assert.True(known.Body.GetProperty("isRegistered").GetBoolean());
        var access = known.Body.GetProperty("tokens").GetProperty("accessToken").GetString();
        // Fetching the profile with the new token shows that login led back to the account that
        // registered the device.
        var (status, profile) = await _server.SendJsonAsync(Get("/v1/user/profile", access));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(session.UserId, profile.GetProperty("userId").GetString());
    }

    [Theory]
    [InlineData("device-a", null, HttpStatusCode.Unauthorized)]
    [InlineData("device-a", "device-b", HttpStatusCode.Unauthorized)]
    [InlineData("", "", HttpStatusCode.BadRequest)]
    public async Task Login_needs_the_device_id_as_body_and_bearer(string deviceId, string? bearer, HttpStatusCode expected) =>
        AssertError(expected, await Login(deviceId, bearer));

    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"deviceId\": 12}")]
    [InlineData("")]
    public async Task Malformed_login_bodies_get_400(string body)
    {
        // The bearer x matches none of these bodies, yet the answer has to be 400 and not 401, so
        // a malformed body must be reported ahead of a bearer mismatch.
        var request = new HttpRequestMessage(HttpMethod.Post, "/v2/auth/login") { Content = new StringContent(body, System.Text.Encoding.UTF8, "application/json") };
        request.Headers.TryAddWithoutValidation("Authorization", "Bearer x");
        AssertError(HttpStatusCode.BadRequest, await _server.SendJsonAsync(request));
    }

    /// <summary>
    /// Each row spoils one field and keeps the other two valid, so the 400 can be traced to that
    /// field.
    /// </summary>
    [Theory]
    [InlineData("", "Female", 5)]
    [InlineData("Mia", "Robot", 5)]
    [InlineData("Mia", "Female", 256)]
    [InlineData("Mia", "Female", -1)]
    public async Task Registration_refuses_bad_profiles(string name, string gender, int age)
    {
        var device = "device-" + Guid.NewGuid();
        AssertError(HttpStatusCode.BadRequest, await _server.SendJsonAsync(Post("/v2/auth/register", device,
            new { deviceId = device, platform = "android", loginType = "google", name, gender, age })));
        // Logging in afterwards shows that the refused registration left no account behind for the
        // device.
        Assert.False((await Login(device, device)).Body.GetProperty("isRegistered").GetBoolean());
    }

    [Fact]
    public async Task Registering_a_registered_device_again_is_refused()
    {
        var session = await _server.RegisterAsync();
        // The second attempt sends a different name, so reading Mia back proves that the conflict
        // left the existing profile as it was.
        AssertError(HttpStatusCode.Conflict, await _server.SendJsonAsync(Post("/v2/auth/register", session.DeviceId,
            new { deviceId = session.DeviceId, platform = "android", loginType = "google", name = "Other", gender = "Male", age = 5 })));
        var (_, profile) = await _server.SendJsonAsync(Get("/v1/user/profile", session.AccessToken));
        Assert.Equal("Mia", profile.GetProperty("name").GetString());
    }

    [Fact]
    public async Task Refresh_rotates_the_refresh_token_and_the_old_one_stops_working()
    {
        var session = await _server.RegisterAsync();
        var first = await Refresh(session.UserId, session.RefreshToken);
        Assert.Equal(HttpStatusCode.OK, first.Status);
        var tokens = first.Body.GetProperty("tokens");
        var newRefresh = tokens.GetProperty("refreshToken").GetString()!;
        Assert.NotEqual(session.RefreshToken, newRefresh);
        Assert.Equal(HttpStatusCode.OK, (await _server.SendJsonAsync(Get("/v1/user/profile", tokens.GetProperty("accessToken").GetString()))).Status);

        // The first refresh spent this token, so using it again must fail. The message in that
        // answer has to be a JSON array, not a single string.
        var reused = await Refresh(session.UserId, session.RefreshToken);
        AssertError(HttpStatusCode.BadRequest, reused);
        Assert.Equal(JsonValueKind.Array, reused.Body.GetProperty("message").ValueKind);

        // Trying the spent token again does not end the session: its replacement still works
        // afterwards.
        Assert.Equal(HttpStatusCode.OK, (await Refresh(session.UserId, newRefresh)).Status);
    }

    [Fact]
    public async Task Refresh_refuses_unknown_expired_foreign_and_mismatched_tokens()
    {
        var session = await _server.RegisterAsync();
        var other = await _server.RegisterAsync();
        // Three refusals follow: a token that was never issued, a real token under another
        // account's user id, and a real token whose bearer differs from the one in the body.
        AssertError(HttpStatusCode.BadRequest, await Refresh(session.UserId, "no-such-token"));
        AssertError(HttpStatusCode.BadRequest, await Refresh(other.UserId, session.RefreshToken));
        AssertError(HttpStatusCode.BadRequest, await _server.SendJsonAsync(Post("/v1/auth/refresh", "another-bearer",
            new { userId = other.UserId, refreshToken = other.RefreshToken })));
        // A refused attempt spends nothing.
        Assert.Equal(HttpStatusCode.OK, (await Refresh(session.UserId, session.RefreshToken)).Status);
        Assert.Equal(HttpStatusCode.OK, (await Refresh(other.UserId, other.RefreshToken)).Status);

        // This session is registered just before the clock moves and is never refreshed, so age
        // alone explains the refusal: a refresh token must have lapsed after 91 days.
        var late = await _server.RegisterAsync();
        _server.Time.Advance(TimeSpan.FromDays(91));
        AssertError(HttpStatusCode.BadRequest, await Refresh(late.UserId, late.RefreshToken));
    }

    [Fact]
    public async Task Concurrent_refreshes_of_one_token_succeed_only_once()
    {
        var session = await _server.RegisterAsync();
        // WhenAll starts all eight requests before any answer is awaited. Exactly one may succeed,
        // so checking the token and spending it must act as one atomic step; with a separate read
        // and write, two requests could both find it unspent.
        var results = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Refresh(session.UserId, session.RefreshToken)));
        Assert.Single(results, r => r.Status == HttpStatusCode.OK);
    }

    [Fact]
    public async Task Expired_access_tokens_are_refused()
    {
        var session = await _server.RegisterAsync();
        // Nothing else about the token changes, so 25 hours must be enough to outlive it.
        _server.Time.Advance(TimeSpan.FromHours(25));
        AssertError(HttpStatusCode.Unauthorized, await _server.SendJsonAsync(Get("/v1/user/profile", session.AccessToken)));
    }

    [Fact]
    public async Task Logout_ends_both_tokens_and_login_gives_new_ones()
    {
        var session = await _server.RegisterAsync();
        // Only the access token is sent, but the refresh token issued with it must stop working
        // too.
        var (status, _) = await _server.SendJsonAsync(Post("/v1/auth/logout", session.AccessToken, null));
        Assert.Equal(HttpStatusCode.OK, status);
        AssertError(HttpStatusCode.Unauthorized, await _server.SendJsonAsync(Get("/v1/user/profile", session.AccessToken)));
        AssertError(HttpStatusCode.BadRequest, await Refresh(session.UserId, session.RefreshToken));

        // Logout ends the tokens and not the registration, so the device id still signs in and
        // gets a working access token.
        var again = await Login(session.DeviceId, session.DeviceId);
        var access = again.Body.GetProperty("tokens").GetProperty("accessToken").GetString();
        Assert.Equal(HttpStatusCode.OK, (await _server.SendJsonAsync(Get("/v1/user/profile", access))).Status);
    }

    [Fact]
    public async Task Account_deletion_removes_the_account_and_its_tokens()
    {
        var session = await _server.RegisterAsync();
        var other = await _server.RegisterAsync();
        // The checks below take the effects in turn: the access token is dead, the device counts
        // as unregistered, and the other account is untouched.
        Assert.Equal(HttpStatusCode.OK, (await _server.SendJsonAsync(Send(HttpMethod.Delete, "/v1/auth/account", session.AccessToken))).Status);
        AssertError(HttpStatusCode.Unauthorized, await _server.SendJsonAsync(Get("/v1/user/profile", session.AccessToken)));
        Assert.False((await Login(session.DeviceId, session.DeviceId)).Body.GetProperty("isRegistered").GetBoolean());
        Assert.Equal(HttpStatusCode.OK, (await _server.SendJsonAsync(Get("/v1/user/profile", other.AccessToken))).Status);
    }

    [Fact]
    public async Task Linked_devices_sign_in_to_the_account_and_cannot_be_taken_by_another()
    {
        var session = await _server.RegisterAsync();
        var other = await _server.RegisterAsync();
        const string tablet = "tablet-device-1";
        Assert.Equal(HttpStatusCode.OK, (await _server.SendJsonAsync(Post("/v1/auth/link-device", session.AccessToken, new { deviceId = tablet }))).Status);
        // Linking the same device to the same account again succeeds, so a client may repeat the
        // call if an answer gets lost.
        Assert.Equal(HttpStatusCode.OK, (await _server.SendJsonAsync(Post("/v1/auth/link-device", session.AccessToken, new { deviceId = tablet }))).Status);
        var login = await Login(tablet, tablet);
        Assert.True(login.Body.GetProperty("isRegistered").GetBoolean());

        AssertError(HttpStatusCode.Conflict, await _server.SendJsonAsync(Post("/v1/auth/link-device", other.AccessToken, new { deviceId = tablet })));
        // The device an account was registered with is protected like one linked later; claiming
        // either from another account is a conflict.
        AssertError(HttpStatusCode.Conflict, await _server.SendJsonAsync(Post("/v1/auth/link-device", other.AccessToken, new { deviceId = session.DeviceId })));
        AssertError(HttpStatusCode.BadRequest, await _server.SendJsonAsync(Post("/v1/auth/link-device", other.AccessToken, new { deviceId = "" })));
    }

    [Fact]
    [Trait("Database", "SqliteOnly")]
    public async Task The_database_never_holds_device_ids_or_tokens_in_the_clear()
    {
        var session = await _server.RegisterAsync();
        // The server has to stop and the pools be cleared before the files are read, because
        // pooled SQLite connections keep their files open even after they are disposed.
        await _server.StopAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        // The pattern also takes in SQLite's side files, such as zorby.db-wal, where recent writes
        // may still sit. Decoding binary pages as UTF-8 garbles some bytes but leaves ASCII text
        // intact, so an id stored as plain text would be found.
        var files = Directory.GetFiles(_server.DataDir, "zorby.db*").Select(File.ReadAllBytes).Select(System.Text.Encoding.UTF8.GetString);
        var all = string.Concat(files);
        Assert.DoesNotContain(session.DeviceId, all);
        Assert.DoesNotContain(session.RefreshToken, all);
    }
}
