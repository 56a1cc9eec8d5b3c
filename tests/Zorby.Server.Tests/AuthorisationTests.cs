/*
 * Sends each protected address a series of bad bearers, expecting 401 each time, and checks the
 * error answers for an unknown address and a wrong method. Refuses_bad_tokens runs once for each
 * pair in Addresses, so a new endpoint that needs a token is covered by adding it there.
 */
using System.Net;
using Zorby.Server.Tests.Support;
using static Zorby.Server.Tests.Support.TestServer;

namespace Zorby.Server.Tests;

/// <summary>Every address that needs an access token refuses a missing, malformed, tampered or expired one.</summary>
public sealed class AuthorisationTests : SignedInServerTests
{
    public static TheoryData<string, string> Addresses => new()
    {
        { "POST", "/v1/auth/link-device" }, { "POST", "/v1/auth/logout" }, { "DELETE", "/v1/auth/account" },
        { "GET", "/v1/user/profile" }, { "PUT", "/v1/user/profile" }, { "POST", "/v1/user/device/register" },
        { "POST", "/v1/chat/talk" }, { "GET", "/v1/chat/message?messageId=" + Guid.Empty }, { "GET", "/v1/app/game-menu" },
        { "GET", "/v1/vocabulary-voyage/level-info" }, { "POST", "/v1/vocabulary-voyage/complete-level" },
        { "POST", "/v1/vocabulary-voyage/reset-level" }, { "GET", "/v1/geo-galaxy/level-info" },
        { "POST", "/v1/geo-galaxy/complete-level" }, { "POST", "/v1/geo-galaxy/reset-level" }, { "POST", "/v1/asteroid-dodge/log" },
        { "GET", "/v1/asteroid-dodge/log" },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public async Task Refuses_bad_tokens(string method, string path)
    {
        // The new ending is chosen to differ from the real one; writing AAA over AAA would leave
        // the token valid.
        var tampered = Session.AccessToken[..^3] + (Session.AccessToken[^3..] == "AAA" ? "BBB" : "AAA");
        var parts = Session.AccessToken.Split('.');
        // Real outer parts surround a payload with a distant exp, so only the signature no longer
        // fitting the contents gives it away.
        var forgedPayload = parts[0] + "." + Convert.ToBase64String("{\"sub\":\"x\",\"gen\":0,\"iat\":0,\"exp\":99999999999}"u8.ToArray()).TrimEnd('=') + "." + parts[2];
        // The last two are real credentials of this session, but not access tokens.
        foreach (var bearer in new string?[] { null, "", "garbage", "a.b.c", tampered, forgedPayload, Session.DeviceId, Session.RefreshToken })
            AssertError(HttpStatusCode.Unauthorized, await Server.SendJsonAsync(Send(new HttpMethod(method), path, bearer, new { })));
        // The clock moves last, so the refusals above cannot be put down to expiry.
        Server.Time.Advance(TimeSpan.FromDays(2));
        AssertError(HttpStatusCode.Unauthorized, await Server.SendJsonAsync(Send(new HttpMethod(method), path, Session.AccessToken, new { })));
    }

    [Theory]
    [InlineData("GET", "/v1/no-such-address", HttpStatusCode.NotFound)]
    [InlineData("DELETE", "/v1/app/info", HttpStatusCode.MethodNotAllowed)]
    public async Task Unknown_addresses_and_methods_get_an_error_body(string method, string path, HttpStatusCode expected) =>
        AssertError(expected, await Server.SendJsonAsync(Send(new HttpMethod(method), path, null)));
}
