/*
 * Checks that the HTTP client's two ways of sending, Send with a callback and the awaitable
 * SendAsync, agree on success, failure and time limits. Most tests put a StubHandler beneath the
 * client, which records what would go out and returns a prepared answer, so no network is touched;
 * the time-limit test uses a real local socket instead. Callback results are turned into tasks
 * through TaskCompletionSource. QueueContext stands in for a frame loop to show on whose turn the
 * callback runs.
 */
using System.Net;
using System.Text;
using Zorby.Engine.Net;

namespace Zorby.Engine.Tests.Net;

public sealed class WebHttpClientTests
{
    private sealed class StubHandler(Func<HttpRequestMessage, Task<HttpResponseMessage>> answer) : HttpMessageHandler
    {
        /// <summary>
        /// Filled in the order requests arrive; tests that read it by index await one send before
        /// starting the next.
        /// </summary>
        public List<(HttpRequestMessage Request, string Body)> Seen { get; } = [];

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // The body is read while the request is being sent, so later assertions do not depend
            // on the content still being undisposed. A request without content is recorded with an
            // empty string.
            var body = request.Content == null ? "" : await request.Content.ReadAsStringAsync(cancellationToken);
            Seen.Add((request, body));
            return await answer(request);
        }
    }

    /// <summary>Collects posted callbacks so a test can run them as the frame loop would.</summary>
    private sealed class QueueContext : SynchronizationContext
    {
        public List<(SendOrPostCallback Callback, object? State)> Posted { get; } = [];

        public override void Post(SendOrPostCallback d, object? state)
        {
            // Post may be called from a pool thread when the response completes, hence the lock
            // around the list.
            lock (Posted) Posted.Add((d, state));
        }
    }

    /// <summary>
    /// Builds a new response per request, because a test may send twice and response content should
    /// not be shared between calls.
    /// </summary>
    private static StubHandler Answer(HttpStatusCode status, string body) =>
        new(_ => Task.FromResult(new HttpResponseMessage(status) { Content = new StringContent(body) }));

    [Theory]
    [InlineData(HttpStatusCode.OK, true)]
    [InlineData(HttpStatusCode.Created, true)]
    [InlineData(HttpStatusCode.NotFound, false)]
    [InlineData(HttpStatusCode.InternalServerError, false)]
    public async Task TheTwoFacesAgreeOnWhatSucceeded(HttpStatusCode status, bool succeeds)
    {
        // The status is repeated in the body, for example {"statusCode":404}, so the tests can see
        // that the body text survives on failure as well as on success.
        using var client = new WebHttpClient(Answer(status, "{\"statusCode\":" + (int)status + "}"));

        var reported = new TaskCompletionSource<HttpResponse>();
        // SetResult throws if called twice, and the await below would hang if the callback were
        // not called at all.
        client.Send(HttpRequest.Get("http://backend.test/x"), reported.SetResult);
        var viaCallback = await reported.Task;
        Assert.Equal(succeeds, viaCallback.Succeeded);
        Assert.Equal((int)status, viaCallback.StatusCode);
        Assert.Contains(((int)status).ToString(), viaCallback.Text);

        if (succeeds)
        {
            Assert.Equal((int)status, (await client.SendAsync(HttpRequest.Get("http://backend.test/x"))).StatusCode);
        }
        else
        {
            // SendAsync reports an unsuccessful status by throwing, where Send delivers a response
            // with Succeeded false. The exception carries the whole response, so callers can still
            // read the server's text.
            var failure = await Assert.ThrowsAsync<HttpRequestFailedException>(() => client.SendAsync(HttpRequest.Get("http://backend.test/x")));
            Assert.Equal((int)status, failure.StatusCode);
            Assert.Contains(((int)status).ToString(), failure.Response.Text);
        }
    }

    [Fact]
    public async Task ATransportFailureIsReportedOnceWithStatusZeroAndNeverThrowsFromSend()
    {
        // The throw happens inside the handler's async SendAsync, so the client sees a faulted
        // task, as it would for a real connection failure.
        using var client = new WebHttpClient(new StubHandler(_ => throw new HttpRequestException("Cannot connect to destination host")));
        var calls = 0;
        var reported = new TaskCompletionSource<HttpResponse>();
        client.Send(HttpRequest.Get("http://backend.test/x"), r =>
        {
            // Counted before SetResult, so a second call would be noticed even though SetResult
            // would then throw.
            calls++;
            reported.SetResult(r);
        });
        var response = await reported.Task;
        // Gives a mistaken second callback time to arrive before the count is checked.
        await Task.Delay(50);
        Assert.Equal(1, calls);
        Assert.False(response.Succeeded);
        Assert.Equal(0, response.StatusCode);
        Assert.Equal("Cannot connect to destination host", response.Error);
    }

    [Fact]
    public async Task AServerThatAcceptsAndNeverAnswersFailsTheRequestAtItsTimeLimitOnBothFaces()
    {
        // Port 0 lets the system pick a free port. Once started, the listener completes
        // connections in the system's backlog although nobody accepts them, so the client connects
        // and then waits for a reply that does not come.
        using var frozen = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        frozen.Start();
        var url = $"http://127.0.0.1:{((System.Net.IPEndPoint)frozen.LocalEndpoint).Port}/v1/chat/talk";
        using var client = new WebHttpClient();

        var reported = new TaskCompletionSource<HttpResponse>();
        client.Send(new HttpRequest("POST", url) { Body = [1, 2, 3], Timeout = TimeSpan.FromMilliseconds(300) }, reported.SetResult);
        // The 30 seconds are a guard for the test, far above the 300 ms limit under test: if the
        // client's limit failed to work, the test would fail instead of hanging.
        var viaCallback = await reported.Task.WaitAsync(TimeSpan.FromSeconds(30));
        var viaTask = await Assert.ThrowsAsync<HttpRequestFailedException>(() =>
            client.SendAsync(new HttpRequest("GET", url) { Timeout = TimeSpan.FromMilliseconds(300) })).WaitAsync(TimeSpan.FromSeconds(30));

        // Running out of time looks like a transport failure: status 0 and an error text, with no
        // HTTP status.
        Assert.Equal((false, 0, "Request timeout"), (viaCallback.Succeeded, viaCallback.StatusCode, viaCallback.Error));
        Assert.Equal("Request timeout", viaTask.Response.Error);
    }

    [Fact]
    public async Task TheCallbackRunsThroughTheCallersSynchronisationContext()
    {
        using var client = new WebHttpClient(Answer(HttpStatusCode.OK, "done"));
        var context = new QueueContext();
        var previous = SynchronizationContext.Current;
        string? text = null;
        // The context is current only while Send is called, so that is when the client must
        // capture it. It is restored before the first await; otherwise the test's own
        // continuations would be posted to a queue that nothing drains.
        SynchronizationContext.SetSynchronizationContext(context);
        try
        {
            client.Send(HttpRequest.Get("http://backend.test/x"), r => text = r.Text);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
        // Polls for up to 200 × 10 ms, about two seconds, and stops as soon as something has been
        // posted.
        for (var i = 0; i < 200 && context.Posted.Count == 0; i++) await Task.Delay(10);
        // Still null although the response has arrived: the callback is waiting in the queue and
        // has not run on another thread. Invoking the posted entry by hand is what finally sets
        // the text.
        Assert.Null(text);
        var (callback, state) = Assert.Single(context.Posted);
        callback(state);
        Assert.Equal("done", text);
    }

    [Fact]
    public async Task HeadersBodyAndMultipartSectionsReachTheWire()
    {
        var handler = Answer(HttpStatusCode.OK, "");
        using var client = new WebHttpClient(handler);
        // Both headers are set the same way, but .NET keeps Content-Type on the content and
        // Authorization on the request, so the client has to sort them; the assertions look in
        // both places.
        var json = HttpRequest.Post("http://backend.test/login")
            .WithHeader("Content-Type", "application/json")
            .WithHeader("Authorization", "Bearer abc");
        json.Body = Encoding.UTF8.GetBytes("{\"a\":1}");
        await client.SendAsync(json);
        var upload = HttpRequest.Post("http://backend.test/talk");
        // No content type is given for this request; the client must derive multipart/form-data
        // from the presence of Form.
        upload.Form = [new MultipartSection("file", "recording.wav", "audio/wav", new byte[] { 1, 2, 3 })];
        await client.SendAsync(upload);

        var (first, firstBody) = handler.Seen[0];
        Assert.Equal("application/json", first.Content!.Headers.ContentType!.MediaType);
        Assert.Equal("Bearer abc", first.Headers.Authorization!.ToString());
        Assert.Equal("{\"a\":1}", firstBody);
        var (second, secondBody) = handler.Seen[1];
        Assert.Equal("multipart/form-data", second.Content!.Headers.ContentType!.MediaType);
        // The section's name, file name and type are part headers inside the multipart body, so
        // they are looked for in the body text. The name and file name are expected without
        // quotes.
        Assert.Contains("name=file", secondBody);
        Assert.Contains("filename=recording.wav", secondBody);
        Assert.Contains("audio/wav", secondBody);
    }
}
