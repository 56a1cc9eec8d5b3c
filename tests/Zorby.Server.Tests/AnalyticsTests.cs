using System.Net;
using System.Text;
using Zorby.Server.Tests.Support;

namespace Zorby.Server.Tests;

public sealed class AnalyticsTests : IAsyncLifetime
{
    private const string Key = "0123456789abcdef0123456789abcdef";
    private TestServer _server = null!;
    public async Task InitializeAsync() => _server = await TestServer.StartAsync();
    public async Task DisposeAsync() => await _server.DisposeAsync();

    private Task<(HttpStatusCode Status, System.Text.Json.JsonElement Body)> Upload(string json) =>
        _server.SendJsonAsync(new HttpRequestMessage(HttpMethod.Post, "/2/httpapi") { Content = new StringContent(json, Encoding.UTF8, "application/json") });

    private Task<(HttpStatusCode Status, System.Text.Json.JsonElement Body)> Read(string key)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, "/2/httpapi/events");
        request.Headers.Add("X-Api-Key", key);
        return _server.SendJsonAsync(request);
    }

    [Fact]
    public async Task Uploaded_events_are_stored_and_read_back_only_with_the_same_key()
    {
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

        var (_, otherKey) = await Read("ffffffffffffffffffffffffffffffff");
        Assert.Equal(0, otherKey.GetProperty("events").GetArrayLength());
        TestServer.AssertError(HttpStatusCode.BadRequest, await Read("short"));
    }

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
