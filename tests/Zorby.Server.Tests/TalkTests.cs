/*
 * Exercises the talk endpoint over HTTP, from the uploaded recording to the MP3 answer, the
 * refusals and the stored follow-up. Most tests post through TalkAsync to the Server and Session
 * of the base class, then compare the answer with what the test brain returned or recorded. The
 * upload limit of 1,100,000 bytes is set for this class, and the sizes used below depend on it.
 * ChunkedContent wraps an upload to hide its length, so the limit is also tried without a
 * Content-Length.
 */
using System.Net;
using System.Text;
using Zorby.Server.Tests.Support;
using static Zorby.Server.Tests.Support.TestServer;

namespace Zorby.Server.Tests;

public sealed class TalkTests() : SignedInServerTests("--Zorby:MaxUploadBytes", "1100000")
{
    /// <summary>
    /// The first test expects exactly this name and age to reach the brain, so change them
    /// together.
    /// </summary>
    protected override Task<Session> RegisterAsync(TestServer server) => server.RegisterAsync(name: "Leo", gender: "Male", age: 5);

    private async Task<HttpResponseMessage> TalkAsync(HttpContent content, string? bearer = null)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "/v1/chat/talk") { Content = content };
        request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + (bearer ?? Session.AccessToken));
        return await Server.Http.SendAsync(request);
    }

    [Fact]
    public async Task A_recording_is_answered_with_mp3_and_the_brain_gets_samples_and_child()
    {
        using var response = await TalkAsync(Upload(Wav.Pcm(6000)));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("audio/mpeg", response.Content.Headers.ContentType?.MediaType);
        Assert.Equal(Server.Brain.Mp3, await response.Content.ReadAsByteArrayAsync());
        // Last is nullable, so reading Value throws here if the upload never reached the brain.
        var (samples, rate, child) = Server.Brain.Last!.Value;
        Assert.Equal(6000, samples.Length);
        Assert.Equal(12000, rate);
        Assert.Equal(("Leo", 5), (child.Name, child.Age));
    }

    /// <summary>
    /// Each row holds a factory, so the content is created inside the test that sends it. The "too
    /// long" row has 480,008 samples at 8000 Hz, which is 60.001 seconds but only about 960,000
    /// bytes: it stays under the upload limit and gets 400 for its duration rather than 413 for its
    /// size. The "broken multipart" row has no boundary in its content type and no closing line in
    /// its body.
    /// </summary>
    public static TheoryData<string, Func<HttpContent>> BadUploads => new()
    {
        { "not multipart", () => new ByteArrayContent(Wav.Pcm(100)) },
        { "json", () => new StringContent("{\"file\":1}", Encoding.UTF8, "application/json") },
        { "wrong field", () => Upload(Wav.Pcm(100), field: "recording") },
        { "not a wave", () => Upload("ID3 this is an mp3, honest"u8.ToArray()) },
        { "stereo", () => Upload(Wav.Pcm(100, channels: 2)) },
        { "too long", () => Upload(Wav.Pcm(60 * 8000 + 8, rate: 8000)) },
        { "broken multipart", () => new StringContent("--xyz\r\nContent-Disposition: form-data; name=\"file\"\r\n\r\nabc", Encoding.UTF8, "multipart/form-data") },
    };

    [Theory]
    [MemberData(nameof(BadUploads))]
    public async Task Bad_uploads_get_400_with_an_error_body(string why, Func<HttpContent> content)
    {
        using var response = await TalkAsync(content());
        Assert.True(response.StatusCode == HttpStatusCode.BadRequest, why);
        AssertError(HttpStatusCode.BadRequest, (response.StatusCode, await Json(response)));
    }

    [Fact]
    public async Task Oversized_uploads_get_413_whether_announced_or_streamed()
    {
        // 600,000 samples of two bytes make 1,200,000 bytes, above the configured 1,100,000 even
        // before the header and multipart framing are added.
        using var announced = await TalkAsync(Upload(Wav.Pcm(600_000)));
        AssertError(HttpStatusCode.RequestEntityTooLarge, (announced.StatusCode, await Json(announced)));

        var request = new HttpRequestMessage(HttpMethod.Post, "/v1/chat/talk") { Content = new ChunkedContent(Upload(Wav.Pcm(600_000))) };
        request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + Session.AccessToken);
        using var chunked = await Server.Http.SendAsync(request);
        AssertError(HttpStatusCode.RequestEntityTooLarge, (chunked.StatusCode, await Json(chunked)));
    }

    [Fact]
    public async Task A_follow_up_is_spoken_stored_and_only_its_account_can_download_it()
    {
        Server.Brain.FollowUp = "Do you want to hear a joke?";
        // The live connection is opened before the upload because the id of the follow-up is read
        // from it, not from the talk response.
        await using var live = await LiveClient.ConnectAsync(Server.BaseAddress, Session.AccessToken);
        using (var response = await TalkAsync(Upload(Wav.Pcm(6000)))) Assert.Equal(HttpStatusCode.OK, response.StatusCode);

        var messageId = await live.NextMessageIdAsync();
        using var download = await Server.Http.SendAsync(Get("/v1/chat/message?messageId=" + messageId, Session.AccessToken));
        Assert.Equal(HttpStatusCode.OK, download.StatusCode);
        Assert.Equal("audio/mpeg", download.Content.Headers.ContentType?.MediaType);
        Assert.Equal(TextVoice.Speak("Do you want to hear a joke?"), await download.Content.ReadAsByteArrayAsync());

        var other = await Server.RegisterAsync();
        // A message of another account gets the same 404 as an unknown id, while a malformed or
        // absent id gets 400.
        AssertError(HttpStatusCode.NotFound, await Server.SendJsonAsync(Get("/v1/chat/message?messageId=" + messageId, other.AccessToken)));
        AssertError(HttpStatusCode.NotFound, await Server.SendJsonAsync(Get("/v1/chat/message?messageId=" + Guid.NewGuid(), Session.AccessToken)));
        AssertError(HttpStatusCode.BadRequest, await Server.SendJsonAsync(Get("/v1/chat/message?messageId=not-a-guid", Session.AccessToken)));
        AssertError(HttpStatusCode.BadRequest, await Server.SendJsonAsync(Get("/v1/chat/message", Session.AccessToken)));
    }

    [Fact]
    public async Task When_speech_is_unavailable_the_talk_call_fails_with_503()
    {
        // This needs its own server started without a brain, and a session registered there,
        // because the token in Session was issued by the other server.
        await using var server = await TestServer.StartAsync(withBrain: false);
        var session = await server.RegisterAsync();
        var request = new HttpRequestMessage(HttpMethod.Post, "/v1/chat/talk") { Content = Upload(Wav.Pcm(6000)) };
        request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + session.AccessToken);
        AssertError(HttpStatusCode.ServiceUnavailable, await server.SendJsonAsync(request));
    }

    /// <summary>Sends its content without a length, so the server only finds out the size while reading.</summary>
    private sealed class ChunkedContent : HttpContent
    {
        private readonly HttpContent _inner;

        public ChunkedContent(HttpContent inner)
        {
            _inner = inner;
            // The multipart boundary travels in this header, so without the copy the server could
            // not split the body into parts.
            Headers.ContentType = inner.Headers.ContentType;
        }

        protected override Task SerializeToStreamAsync(Stream stream, TransportContext? context) => _inner.CopyToAsync(stream);

        protected override bool TryComputeLength(out long length)
        {
            // Returning false leaves the request without a Content-Length, and HttpClient then
            // sends it over HTTP/1.1 with chunked transfer encoding.
            length = 0;
            return false;
        }
    }
}
