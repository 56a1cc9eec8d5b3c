/*
 * Checks that what an account saves about itself, its profile and push token, is validated, stored
 * exactly and kept apart from other accounts, and that the schema migration can be repeated.
 * Server and the signed-in Session come from SignedInServerTests; that account is named Mia, so a
 * profile still reading Mia shows that a refused update wrote nothing. Bodies that must reach the
 * server exactly as written are built as raw requests, while the rest go through the Send and Post
 * helpers. Two tests also open the database directly to look at what was stored.
 */
using System.Net;
using Zorby.Server.Data;
using Zorby.Server.Tests.Support;
using static Zorby.Server.Tests.Support.TestServer;

namespace Zorby.Server.Tests;

public sealed class AccountDataTests : SignedInServerTests
{
    [Fact]
    public async Task Profile_update_is_kept_and_seen_only_by_its_account()
    {
        var other = await Server.RegisterAsync(name: "Zoe");
        // The gender goes out in lower case and must come back as Female, so the server accepts
        // either case and answers with one spelling.
        var (status, updated) = await Server.SendJsonAsync(Send(HttpMethod.Put, "/v1/user/profile", Session.AccessToken, new { name = "Mia Rose", gender = "female", age = 7 }));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal("Female", updated.GetProperty("gender").GetString());
        var (_, mine) = await Server.SendJsonAsync(Get("/v1/user/profile", Session.AccessToken));
        Assert.Equal(("Mia Rose", 7, false), (mine.GetProperty("name").GetString(), mine.GetProperty("age").GetInt32(), mine.GetProperty("isTester").GetBoolean()));
        var (_, theirs) = await Server.SendJsonAsync(Get("/v1/user/profile", other.AccessToken));
        Assert.Equal("Zoe", theirs.GetProperty("name").GetString());
    }

    /// <summary>
    /// The first five bodies each have one fault. The last is well formed and carries an SQL
    /// fragment as its name, so it may be either accepted or refused.
    /// </summary>
    [Theory]
    [InlineData("{\"name\":\"\",\"gender\":\"Male\",\"age\":5}")]
    [InlineData("{\"name\":\"Leo\",\"gender\":\"Alien\",\"age\":5}")]
    [InlineData("{\"name\":\"Leo\",\"gender\":\"Male\",\"age\":300}")]
    [InlineData("{\"name\":\"Leo\",\"gender\":\"Male\"}")]
    [InlineData("{\"name\":[\"Leo\"],\"gender\":\"Male\",\"age\":5}")]
    [InlineData("{\"name\":\"Robert'); DROP TABLE accounts;--\",\"gender\":\"Male\",\"age\":5}")]
    public async Task Bad_profile_updates_change_nothing(string body)
    {
        var request = new HttpRequestMessage(HttpMethod.Put, "/v1/user/profile") { Content = new StringContent(body, System.Text.Encoding.UTF8, "application/json") };
        request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + Session.AccessToken);
        var result = await Server.SendJsonAsync(request);
        var (_, profile) = await Server.SendJsonAsync(Get("/v1/user/profile", Session.AccessToken));
        // Only the SQL case can pass through this branch: a 200 for another body would fail here,
        // since none of those carries the name compared. If the name is accepted, it has to be
        // stored character for character.
        if (result.Status == HttpStatusCode.OK)
        {
            // Quotes in a name are data, never SQL.
            Assert.Equal("Robert'); DROP TABLE accounts;--", profile.GetProperty("name").GetString());
            return;
        }
        AssertError(HttpStatusCode.BadRequest, result);
        Assert.Equal("Mia", profile.GetProperty("name").GetString());
    }

    // Built in code and not enumerated at discovery: serialising test data would replace the lone surrogate.
    public static TheoryData<string> InvisibleNames => new() { "Mi\u0000a", "Mia\u200B", "\u202EaiM", "Mi\na", "Mia" + (char)0xD800, "Mia\uFEFF" };

    [Theory]
    [MemberData(nameof(InvisibleNames), DisableDiscoveryEnumeration = true)]
    public async Task Names_with_control_or_format_characters_are_refused_at_registration_and_update(string name)
    {
        // Every character as a JSON escape, so the server's JSON reader gets exactly these characters.
        var escaped = string.Concat(name.Select(c => $"\\u{(int)c:X4}"));
        // Escaping keeps the name plain ASCII on the wire. That matters for the lone surrogate
        // 0xD800, which UTF-8 encoding would otherwise replace with U+FFFD before the request left
        // the test.
        var json = $$"""{"name":"{{escaped}}","gender":"Female","age":6}""";
        var update = new HttpRequestMessage(HttpMethod.Put, "/v1/user/profile") { Content = new StringContent(json, System.Text.Encoding.UTF8, "application/json") };
        update.Headers.TryAddWithoutValidation("Authorization", "Bearer " + Session.AccessToken);
        AssertError(HttpStatusCode.BadRequest, await Server.SendJsonAsync(update));
        Assert.Equal("Mia", (await Server.SendJsonAsync(Get("/v1/user/profile", Session.AccessToken))).Body.GetProperty("name").GetString());

        // A fresh device id, sent as the bearer too, leaves the name as the only ground for
        // refusal; an id that is already registered would get a conflict instead of 400.
        var device = Guid.NewGuid().ToString();
        var register = new HttpRequestMessage(HttpMethod.Post, "/v2/auth/register")
        {
            Content = new StringContent($$"""{"deviceId":"{{device}}","platform":"android","loginType":"google","name":"{{escaped}}","gender":"Female","age":6}""", System.Text.Encoding.UTF8, "application/json"),
        };
        register.Headers.TryAddWithoutValidation("Authorization", "Bearer " + device);
        AssertError(HttpStatusCode.BadRequest, await Server.SendJsonAsync(register));
    }

    /// <summary>
    /// These are the counterpart to the refusals above. The emoji is a valid surrogate pair, so a
    /// check that refused surrogates one char at a time would break that case.
    /// </summary>
    [Theory]
    [InlineData("Zoë")]
    [InlineData("José Luis")]
    [InlineData("Ava 🦄")]
    [InlineData("Наташа")]
    public async Task Names_in_any_script_and_with_emoji_are_kept(string name)
    {
        var (status, _) = await Server.SendJsonAsync(Send(HttpMethod.Put, "/v1/user/profile", Session.AccessToken, new { name, gender = "Female", age = 6 }));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(name, (await Server.SendJsonAsync(Get("/v1/user/profile", Session.AccessToken))).Body.GetProperty("name").GetString());
    }

    [Fact]
    public async Task Push_tokens_are_stored_with_and_without_a_user()
    {
        // The same push token is registered without a user, then with one, then without again. The
        // order matters: the last call must not clear the account that the second one attached.
        using var raw = await Server.Http.SendAsync(Post("/v1/user/device/raw/register", "", new { deviceToken = "push-token-1", platform = "android" }));
        Assert.Equal(HttpStatusCode.Created, raw.StatusCode);
        Assert.Contains("201", await raw.Content.ReadAsStringAsync());
        using var withUser = await Server.Http.SendAsync(Post("/v1/user/device/register", Session.AccessToken, new { deviceToken = "push-token-1", platform = "android" }));
        Assert.Contains("201", await withUser.Content.ReadAsStringAsync());
        using var rawAgain = await Server.Http.SendAsync(Post("/v1/user/device/raw/register", "", new { deviceToken = "push-token-1", platform = "android" }));
        Assert.Equal(HttpStatusCode.Created, rawAgain.StatusCode);

        // The owner is read from the row itself, because the answers checked above only show that
        // the calls succeeded.
        using var connection = ((Database)Server.Services.GetService(typeof(Database))!).Open();
        Assert.Equal(Session.UserId, connection.Scalar("SELECT account_id FROM push_devices WHERE device_token = 'push-token-1';"));

        AssertError(HttpStatusCode.BadRequest, await Server.SendJsonAsync(Post("/v1/user/device/raw/register", "", new { platform = "android" })));
        AssertError(HttpStatusCode.BadRequest, await Server.SendJsonAsync(Post("/v1/user/device/raw/register", "", new { deviceToken = "t", platform = "amiga" })));
    }

    [Fact]
    public void Migration_is_repeatable_and_refuses_a_newer_database()
    {
        var database = (Database)Server.Services.GetService(typeof(Database))!;
        // The database already holds the signed-in account, so this run must leave the data alone
        // as well as end at the latest version. The count of 1 would change if the tables were
        // rebuilt.
        Schema.Migrate(database);
        using var connection = database.Open();
        Assert.Equal(Schema.LatestVersion, Schema.CurrentVersion(connection));
        Assert.Equal(1L, connection.Scalar("SELECT COUNT(*) FROM accounts;"));
        // Version 99 plays the part of a schema written by newer code, on which Migrate has to
        // throw rather than carry on.
        connection.Execute("UPDATE schema_version SET version = 99;");
        Assert.Throws<InvalidOperationException>(() => Schema.Migrate(database));
    }
}
