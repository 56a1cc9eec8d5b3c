/*
 * Tests the event collection endpoints: an upload carries its api_key inside the JSON body, while
 * reading back needs that key in a header plus a separate operator secret. xUnit builds a new
 * instance for each test and InitializeAsync starts a server for it, so a test sees only the
 * events it uploaded itself. Upload and Read wrap the two requests, and the tests judge an upload,
 * a deletion or a refusal by what Read then returns.
 */
using System.Net;
using System.Text;
using Zorby.Server.Tests.Support;

namespace Zorby.Server.Tests;

public sealed class AnalyticsTests : IAsyncLifetime
{
    /// <summary>
    /// This has to be const because the InlineData attributes below build their JSON from it.
    /// </summary>
    private const string Key = "0123456789abcdef0123456789abcdef";
    private const string OperatorSecret = "operator-only-9f2c";
    private TestServer _server = null!;
    public async Task InitializeAsync() => _server = await TestServer.StartAsync(extraArgs: ["--Zorby:AnalyticsReadSecret", OperatorSecret]);
    public async Task DisposeAsync() => await _server.DisposeAsync();

    private Task<(HttpStatusCode Status, System.Text.Json.JsonElement Body)> Upload(string json) =>
        _server.SendJsonAsync(new HttpRequestMessage(HttpMethod.Post, "/2/httpapi") { Content = new StringContent(json, Encoding.UTF8, "application/json") });

    /// <summary>
    /// Reads with the right secret unless told otherwise. Passing null leaves the header out, which
    /// is a different case from sending a wrong value.
    /// </summary>
    private Task<(HttpStatusCode Status, System.Text.Json.JsonElement Body)> Read(string key, string? secret = OperatorSecret) => Read(_server, key, secret);

    private static Task<(HttpStatusCode Status, System.Text.Json.JsonElement Body)> Read(TestServer server, string key, string? secret)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, "/2/httpapi/events");
        request.Headers.Add("X-Api-Key", key);
        if (secret != null) request.Headers.Add("X-Operator-Secret", secret);
        return server.SendJsonAsync(request);
    }

    [Fact]
    public async Task Reading_events_needs_the_operator_secret_not_the_key_the_app_ships_with()
    {
        // With three dollar signs only triple braces interpolate, so the JSON's own braces can
        // stand unescaped.
        await Upload($$$"""{"api_key":"{{{Key}}}","events":[{"user_id":"u-1","event_type":"Session start"}]}""");
        TestServer.AssertError(HttpStatusCode.Forbidden, await Read(Key, secret: null));
        // This differs from the configured secret in the last character only, so comparing just a
        // prefix would not pass.
        TestServer.AssertError(HttpStatusCode.Forbidden, await Read(Key, secret: "operator-only-9f2d"));
        Assert.Equal(1, (await Read(Key)).Body.GetProperty("events").GetArrayLength());

        // The second server is started without a read secret and must still refuse: leaving the
        // setting out does not open the events to readers.
        await using var withoutSecret = await TestServer.StartAsync();
        TestServer.AssertError(HttpStatusCode.Forbidden, await Read(withoutSecret, Key, secret: ""));
    }

    [Fact]
    public async Task Deleting_an_account_deletes_its_events_and_those_of_its_installation_but_no_one_elses()
    {
        var child = await _server.RegisterAsync();
        var other = await _server.RegisterAsync(name: "Leo");
        // The first event names no user. It has to go with the child's account because the second
        // event ties install-1 to that user, while the anonymous event of install-2 stays, as the
        // other account still exists.
        await Upload($$$"""
            {"api_key":"{{{Key}}}","events":[
              {"device_id":"install-1","event_type":"First open"},
              {"user_id":"{{{child.UserId}}}","device_id":"install-1","event_type":"Session start"},
              {"user_id":"{{{other.UserId}}}","device_id":"install-2","event_type":"Session start"},
              {"device_id":"install-2","event_type":"Message sent"}]}
            """);

        Assert.Equal(HttpStatusCode.OK, (await _server.SendJsonAsync(TestServer.Send(HttpMethod.Delete, "/v1/auth/account", child.AccessToken))).Status);

        var left = (await Read(Key)).Body.GetProperty("events").EnumerateArray()
            .Select(e => e.GetProperty("device_id").GetString() + " " + e.GetProperty("event_type").GetString());
        Assert.Equal(["install-2 Session start", "install-2 Message sent"], left);
    }

    [Fact]
    public async Task Uploaded_events_are_stored_and_read_back_only_with_the_same_key()
    {
        // The second event has neither user_id nor time and still counts as ingested, so a
        // device_id is enough to identify the sender.
        var (status, body) = await Upload($$$"""
            {"api_key":"{{{Key}}}","events":[
              {"user_id":"u-1","device_id":"d-1","event_type":"Session start","time":1700000000000,"event_properties":{},"user_properties":{"Test":false}},
              {"device_id":"d-1","event_type":"Message sent","event_properties":{"seconds":2.5}}]}
            """);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(2, body.GetProperty("events_ingested").GetInt32());

        var (_, read) = await Read(Key);
        var events = read.GetProperty("events").EnumerateArray().ToList();
        Assert.Equal(["Session start", "Message sent"], events.Select(e => e.GetProperty("event_type").GetString()));
        Assert.Equal(2.5, events[1].GetProperty("event_properties").GetProperty("seconds").GetDouble());

        // Another well-formed key is no error but reads an empty list, whereas a malformed one
        // gets 400.
        var (_, otherKey) = await Read("ffffffffffffffffffffffffffffffff");
        Assert.Equal(0, otherKey.GetProperty("events").GetArrayLength());
        TestServer.AssertError(HttpStatusCode.BadRequest, await Read("short"));
    }

    /// <summary>
    /// In the last body a valid event comes before the number 5, so the whole batch has to be
    /// checked before anything is stored; otherwise the read below would find one event.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"api_key\":\"nope\",\"events\":[{\"user_id\":\"u\",\"event_type\":\"x\"}]}")]
    [InlineData("{\"api_key\":\"" + Key + "\"}")]
    [InlineData("{\"api_key\":\"" + Key + "\",\"events\":[]}")]
    [InlineData("{\"api_key\":\"" + Key + "\",\"events\":[{\"user_id\":\"u\"}]}")]
    [InlineData("{\"api_key\":\"" + Key + "\",\"events\":[{\"event_type\":\"x\"}]}")]
    [InlineData("{\"api_key\":\"" + Key + "\",\"events\":[{\"user_id\":\"u\",\"event_type\":\"ok\"}, 5]}")]
    public async Task Malformed_uploads_are_refused_and_store_nothing(string json)
    {
        TestServer.AssertError(HttpStatusCode.BadRequest, await Upload(json));
        var (_, read) = await Read(Key);
        Assert.Equal(0, read.GetProperty("events").GetArrayLength());
    }
}
