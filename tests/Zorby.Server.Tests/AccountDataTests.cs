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
        var (status, updated) = await Server.SendJsonAsync(Send(HttpMethod.Put, "/v1/user/profile", Session.AccessToken, new { name = "Mia Rose", gender = "female", age = 7 }));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal("Female", updated.GetProperty("gender").GetString());
        var (_, mine) = await Server.SendJsonAsync(Get("/v1/user/profile", Session.AccessToken));
        Assert.Equal(("Mia Rose", 7, false), (mine.GetProperty("name").GetString(), mine.GetProperty("age").GetInt32(), mine.GetProperty("isTester").GetBoolean()));
        var (_, theirs) = await Server.SendJsonAsync(Get("/v1/user/profile", other.AccessToken));
        Assert.Equal("Zoe", theirs.GetProperty("name").GetString());
    }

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
        if (result.Status == HttpStatusCode.OK)
        {
            // Quotes in a name are data, never SQL.
            Assert.Equal("Robert'); DROP TABLE accounts;--", profile.GetProperty("name").GetString());
            return;
        }
        AssertError(HttpStatusCode.BadRequest, result);
        Assert.Equal("Mia", profile.GetProperty("name").GetString());
    }

    [Fact]
    public async Task Push_tokens_are_stored_with_and_without_a_user()
    {
        using var raw = await Server.Http.SendAsync(Post("/v1/user/device/raw/register", "", new { deviceToken = "push-token-1", platform = "android" }));
        Assert.Equal(HttpStatusCode.Created, raw.StatusCode);
        Assert.Contains("201", await raw.Content.ReadAsStringAsync());
        using var withUser = await Server.Http.SendAsync(Post("/v1/user/device/register", Session.AccessToken, new { deviceToken = "push-token-1", platform = "android" }));
        Assert.Contains("201", await withUser.Content.ReadAsStringAsync());
        using var rawAgain = await Server.Http.SendAsync(Post("/v1/user/device/raw/register", "", new { deviceToken = "push-token-1", platform = "android" }));
        Assert.Equal(HttpStatusCode.Created, rawAgain.StatusCode);

        using var connection = ((Database)Server.Services.GetService(typeof(Database))!).Open();
        Assert.Equal(Session.UserId, connection.Scalar("SELECT account_id FROM push_devices WHERE device_token = 'push-token-1';"));

        AssertError(HttpStatusCode.BadRequest, await Server.SendJsonAsync(Post("/v1/user/device/raw/register", "", new { platform = "android" })));
        AssertError(HttpStatusCode.BadRequest, await Server.SendJsonAsync(Post("/v1/user/device/raw/register", "", new { deviceToken = "t", platform = "amiga" })));
    }

    [Fact]
    public void Migration_is_repeatable_and_refuses_a_newer_database()
    {
        var database = (Database)Server.Services.GetService(typeof(Database))!;
        Schema.Migrate(database);
        using var connection = database.Open();
        Assert.Equal(Schema.LatestVersion, Schema.CurrentVersion(connection));
        Assert.Equal(1L, connection.Scalar("SELECT COUNT(*) FROM accounts;"));
        connection.Execute("UPDATE schema_version SET version = 99;");
        Assert.Throws<InvalidOperationException>(() => Schema.Migrate(database));
    }
}
