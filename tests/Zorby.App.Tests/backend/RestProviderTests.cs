/*
 * Tests the REST provider in both directions: which callbacks an answer leads to, and which HTTP
 * request a call sends. Outcomes starts the call named by a short string on a BackendFixture over
 * a StubHttpHandler, runs the fixture's loop until a callback arrives, and returns each callback
 * as a line of text. Tests of answers compare those lines. Tests of requests catch the SeenRequest
 * inside the answer function and ignore the lines. A call name in a test row must match a case of
 * the switch, or nothing is started.
 */
using System.Text.Json.Nodes;
using Zorby.App.Backend;
using Zorby.App.Model;
using Zorby.App.Voice;
using Zorby.Engine.Logging;

namespace Zorby.App.Tests.Backend;

public class RestProviderTests
{
    /// <summary>Runs one provider call against a canned answer and describes every callback it made.</summary>
    private static List<string> Outcomes(string call, Func<SeenRequest, HttpResponseMessage> answer)
    {
        // Each call gets its own fixture and handler, so nothing carries over from one row to the
        // next.
        using var fixture = new BackendFixture(new StubHttpHandler(answer));
        var outcomes = new List<string>();
        var rest = fixture.Rest;
        switch (call)
        {
            case "login":
                // Missing tokens print as nothing, which is why expected lines such as "response
                // False " end in a space.
                rest.Login("device-1", r => outcomes.Add($"response {r.isRegistered} {r.tokens?.accessToken}"), s => outcomes.Add($"error {s}"));
                break;
            case "registration":
                // Registration takes no error callback, so a 409, a 500 and a dead network all
                // arrive here as a response that is not registered.
                rest.Registration("device-1", "Mia", "Female", 7, null, r => outcomes.Add($"response {r.isRegistered} {r.tokens?.accessToken}"));
                break;
            case "refresh":
                rest.UpdateAccessToken("user-1", "r-0", t => outcomes.Add($"tokens {t.accessToken} {t.refreshToken}"), s => outcomes.Add($"error {s}"));
                break;
            case "push":
                rest.PushRegistration("a-1", "push-1", ok => outcomes.Add($"push {ok}"));
                break;
            case "raw push":
                rest.RawPushRegistration("push-1", ok => outcomes.Add($"push {ok}"));
                break;
            case "talk":
                // The sample count identifies the clip, and a null clip prints as "none". The two
                // samples are repeated in the upload test, which compares the bytes sent.
                rest.TalkRequest("a-1", BackendFixture.Recording(0.5f, -0.25f), clip => outcomes.Add($"clip {clip?.Samples.ToString() ?? "none"}"));
                break;
            case "message":
                rest.TryGetMessage("7d0c9d1e-8d7a-4a56-9f7e-2f6a0c1b9e11", "a-1", clip => outcomes.Add($"clip {clip?.Samples.ToString() ?? "none"}"));
                break;
            case "delete":
                // Success passes on the body of the answer and failure has a callback of its own
                // without arguments, so the two lines cannot be confused.
                rest.DeleteAccount("a-1", body => outcomes.Add($"deleted {body}"), () => outcomes.Add("not deleted"));
                break;
            case "profile":
                rest.UpdateProfile("a-1", new ChildProfile { name = "Mia", age = 7, gender = GenderType.Female }, ok => outcomes.Add($"updated {ok}"));
                break;
            case "logout":
                rest.Logout("a-1", ok => outcomes.Add($"logout {ok}"));
                break;
            case "link":
                rest.LinkDevice("a-1", "device-1", () => outcomes.Add("linked"));
                break;
        }

        // Waits for the first callback, then keeps the loop running a little longer. Without that
        // second run a callback reported twice would go unnoticed, and the tests could not claim
        // "exactly once".
        fixture.Loop.RunUntil(() => outcomes.Count > 0);
        fixture.Loop.RunFor(100);
        // Checked here so that every call and answer in this class also proves the thread rule,
        // not just its result.
        Assert.True(fixture.Loop.RanOnLoopThread);
        return outcomes;
    }

    /// <summary>
    /// The error code comes from the statusCode member of the body, not from the HTTP status: a
    /// refresh answered 401 with "not json" reports 0, while a 400 with a JSON error body reports
    /// 400. Likewise a raw push answered with status 201 and an empty body counts as failed,
    /// because the text does not contain "201".
    /// </summary>
    [Theory]
    // Sign-in: a 200 that says not registered stays not registered; the same answer to a registration counts as registered.
    [InlineData("login", 200, """{"isRegistered":false,"tokens":{"accessToken":"a-1","refreshToken":"r-1"}}""", "response False a-1")]
    [InlineData("login", 200, """{"isRegistered":true,"tokens":{"accessToken":"a-1","refreshToken":"r-1"}}""", "response True a-1")]
    [InlineData("registration", 200, """{"isRegistered":false,"tokens":{"accessToken":"a-1","refreshToken":"r-1"}}""", "response True a-1")]
    // An error body with a status reports the status and never a response.
    [InlineData("login", 404, """{"statusCode":404,"message":"User not found","error":"Not Found"}""", "error 404")]
    // No JSON at all: not registered, whatever the status.
    [InlineData("login", 502, "<html>Bad gateway</html>", "response False ")]
    [InlineData("login", 200, "", "response False ")]
    // A wrongly typed member is not a sign-in answer; the body is then read as an error without a status.
    [InlineData("login", 200, """{"isRegistered":"yes"}""", "error 0")]
    [InlineData("registration", 409, """{"statusCode":409,"message":"Exists","error":"Conflict"}""", "response False ")]
    [InlineData("registration", 500, "oops", "response False ")]
    // Refresh: new pair on success; a 400 whose message is an array still reports 400.
    [InlineData("refresh", 200, """{"tokens":{"accessToken":"a-2","refreshToken":"r-2"}}""", "tokens a-2 r-2")]
    [InlineData("refresh", 400, """{"statusCode":400,"message":["refreshToken must be a string","userId is invalid"],"error":"Bad Request"}""", "error 400")]
    [InlineData("refresh", 401, "not json", "error 0")]
    [InlineData("refresh", 200, """{"tokens":"a-2"}""", "error 0")]
    // Push registration counts by "201" in the text, not by the status.
    [InlineData("push", 200, """{"statusCode":201,"message":"Created"}""", "push True")]
    [InlineData("push", 500, "error 201 while storing", "push True")]
    [InlineData("push", 200, """{"ok":true}""", "push False")]
    [InlineData("raw push", 201, "", "push False")]
    // Audio: only a 200 with decodable audio yields a clip.
    [InlineData("talk", 500, """{"statusCode":500,"message":"Speech failed","error":"Internal Server Error"}""", "clip none")]
    [InlineData("talk", 200, "not audio at all", "clip none")]
    [InlineData("talk", 200, "", "clip none")]
    [InlineData("message", 404, """{"statusCode":404}""", "clip none")]
    // Deletion and the profile update report success or failure; logout and linking report whatever happens.
    [InlineData("delete", 200, "{}", "deleted {}")]
    [InlineData("delete", 500, "{}", "not deleted")]
    [InlineData("profile", 200, "{}", "updated True")]
    [InlineData("profile", 500, "{}", "updated False")]
    [InlineData("logout", 401, "", "logout True")]
    [InlineData("link", 500, "", "linked")]
    public void Reports_each_answer_exactly_once_as_its_record(string call, int status, string body, string expected)
    {
        var outcomes = Outcomes(call, _ => StubHttpHandler.Respond(status, body));

        // The whole list is compared, so an extra callback fails the test just as a wrong one
        // does.
        Assert.Equal([expected], outcomes);
    }

    /// <summary>
    /// Without a network each call ends as it does for an answer it cannot use: sign-in says not
    /// registered, refresh reports code 0 and audio gives no clip. Logout and linking still report
    /// completion, so a caller cannot learn from them that the backend was reached.
    /// </summary>
    [Theory]
    [InlineData("login", "response False ")]
    [InlineData("registration", "response False ")]
    [InlineData("refresh", "error 0")]
    [InlineData("push", "push False")]
    [InlineData("talk", "clip none")]
    [InlineData("message", "clip none")]
    [InlineData("delete", "not deleted")]
    [InlineData("profile", "updated False")]
    [InlineData("logout", "logout True")]
    [InlineData("link", "linked")]
    public void A_network_that_is_down_reports_exactly_once(string call, string expected)
    {
        // Unreachable throws instead of returning, so the provider sees a failed send and no
        // response at all.
        Assert.Equal([expected], Outcomes(call, _ => StubHttpHandler.Unreachable()));
    }

    [Theory]
    [InlineData("talk")]
    [InlineData("message")]
    public void Audio_answered_with_200_is_decoded_into_a_clip(string call)
    {
        // The marked body decodes to 4096 samples, so the number in the line shows that the clip
        // was made from this very answer.
        Assert.Equal(["clip 4096"], Outcomes(call, _ => StubHttpHandler.Respond(200, MarkedAudioDecoder.Audio(4096))));
    }

    [Fact]
    public void A_failed_talk_upload_writes_the_failure_to_the_log()
    {
        // The capture has to start before the call, as the lines are written while Outcomes runs.
        using var log = new LogCapture();

        Outcomes("talk", _ => StubHttpHandler.Respond(500, "{}"));

        // The body is "{}", so the 500 in the log line can only stem from the HTTP status.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("500"));
        Assert.Contains(log.Lines, l => l.Message.StartsWith("Upload audio response: isSuccessRequest False", StringComparison.Ordinal));
    }

    /// <summary>
    /// The bearer value differs by call: sign-in and registration send the device id, refresh sends
    /// the refresh token, and raw push has no user and sends the bare scheme. A missing appsFlyerId
    /// is written as null, not left out. Deletion is the one call here that asks for
    /// application/json.
    /// </summary>
    public static TheoryData<string, string, string, string, string, string?> Requests => new()
    {
        // call, method, path and query, accept, authorization, JSON body (null: none)
        { "login", "POST", "/v2/auth/login", "*/*", "Bearer device-1", """{"deviceId":"device-1","platform":"android","loginType":"google"}""" },
        { "registration", "POST", "/v2/auth/register", "*/*", "Bearer device-1",
            """{"deviceId":"device-1","platform":"android","loginType":"google","name":"Mia","gender":"Female","age":7,"appsFlyerId":null}""" },
        { "link", "POST", "/v1/auth/link-device", "*/*", "Bearer a-1", """{"deviceId":"device-1"}""" },
        { "refresh", "POST", "/v1/auth/refresh", "*/*", "Bearer r-0", """{"userId":"user-1","refreshToken":"r-0"}""" },
        { "profile", "PUT", "/v1/user/profile", "*/*", "Bearer a-1", """{"name":"Mia","gender":"Female","age":7}""" },
        { "push", "POST", "/v1/user/device/register", "*/*", "Bearer a-1", """{"deviceToken":"push-1","platform":"android"}""" },
        { "raw push", "POST", "/v1/user/device/raw/register", "*/*", "Bearer", """{"deviceToken":"push-1","platform":"android"}""" },
        { "logout", "POST", "/v1/auth/logout", "*/*", "Bearer a-1", null },
        { "delete", "DELETE", "/v1/auth/account", "application/json", "Bearer a-1", null },
        { "message", "GET", "/v1/chat/message?messageId=7d0c9d1e-8d7a-4a56-9f7e-2f6a0c1b9e11", "*/*", "Bearer a-1", null },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Sends_the_method_address_headers_and_body_of_each_call(string call, string method, string path, string accept, string authorization, string? body)
    {
        // The answer function fills this while Outcomes runs the loop. What the provider makes of
        // the "{}" does not matter here, as any callback ends the wait.
        SeenRequest? seen = null;
        Outcomes(call, request =>
        {
            seen = request;
            return StubHttpHandler.Respond(200, "{}");
        });

        Assert.NotNull(seen);
        Assert.Equal(method, seen.Method);
        // Scheme, host and port are joined with path and query, so the messageId of the audio
        // download is compared too.
        Assert.Equal(EndPoints.API_URL + path, seen.Url.GetLeftPart(UriPartial.Authority) + seen.Url.PathAndQuery);
        Assert.Equal(accept, seen.Header("accept"));
        // Raw push has an empty token, which can leave a space after "Bearer". Trimming lets the
        // row expect the bare word.
        Assert.Equal(authorization, seen.Header("Authorization").TrimEnd());
        if (body is null)
        {
            // A call without a body must send no content at all: zero bytes and no content type
            // either.
            Assert.Empty(seen.Body);
            Assert.Null(seen.ContentType);
        }
        else
        {
            // Compact JSON, keys in order: compare the text itself.
            Assert.Equal(body, seen.BodyText);
            Assert.Equal("application/json", seen.ContentType);
        }
    }

    [Fact]
    public void The_profile_update_keeps_the_gender_name_and_writes_the_age_as_a_number()
    {
        SeenRequest? seen = null;
        Outcomes("profile", request =>
        {
            seen = request;
            return StubHttpHandler.Respond(200, "{}");
        });

        var body = JsonNode.Parse(seen!.BodyText)!;
        // ToJsonString keeps the JSON form: a number gives 7, while a string would give the digit
        // inside quotes and fail.
        Assert.Equal("7", body["age"]!.ToJsonString());
        Assert.Equal(7, (int)body["age"]!);
        Assert.Equal("Female", (string?)body["gender"]);
    }

    [Fact]
    public void The_talk_upload_is_one_wav_file_part_named_recording_wav()
    {
        SeenRequest? seen = null;
        Outcomes("talk", request =>
        {
            seen = request;
            // The answer is decodable audio, so the upload runs through its successful path.
            return StubHttpHandler.Respond(200, MarkedAudioDecoder.Audio(10));
        });

        Assert.Equal("POST", seen!.Method);
        Assert.EndsWith("/v1/chat/talk", seen.Url.AbsolutePath);
        Assert.Equal("*/*", seen.Header("accept"));
        Assert.Equal("Bearer a-1", seen.Header("Authorization"));
        // The full value also carries a boundary that is generated for the request, so just the
        // beginning can be compared.
        Assert.StartsWith("multipart/form-data", seen.ContentType);
        var part = Assert.Single(seen.Parts);
        Assert.Equal(("file", "recording.wav", "audio/wav"), (part.Name, part.FileName, part.ContentType));
        // Exports the same two samples again and compares all bytes, so header and sample data
        // must both match what WaveformExporter writes.
        Assert.Equal(WaveformExporter.ExportWaveData(BackendFixture.Recording(0.5f, -0.25f)), part.Content);
    }
}
