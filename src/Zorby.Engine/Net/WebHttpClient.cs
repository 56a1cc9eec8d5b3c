/*
 * Sends requests through one shared HttpClient and turns the outcome into an HttpResponse. Both
 * public ways of sending go through Exchange, which builds the message, applies the time limit and
 * maps the failures it catches to responses with status 0. Send hands that response to a callback,
 * by way of the synchronisation context that was current at the call, while SendAsync throws when
 * the response did not succeed. Disposing this object disposes the client and also a handler
 * passed to the constructor.
 */
using System.Net.Http.Headers;
using Zorby.Engine.Logging;

namespace Zorby.Engine.Net;

/// <summary>
/// <see cref="IHttpClient"/> over the platform's HTTP stack; each request ends by its own time limit
/// (<see cref="HttpRequest.Timeout"/>) at the latest. Tests pass their own message handler.
/// </summary>
public sealed class WebHttpClient : IHttpClient, IDisposable
{
    private readonly HttpClient _client;

    public WebHttpClient(HttpMessageHandler? handler = null, TimeSpan? timeout = null)
    {
        _client = handler == null ? new HttpClient() : new HttpClient(handler, disposeHandler: true);
        // HttpClient's own limit is off by default, since it would otherwise cut short requests
        // that allow themselves more time. When a limit is given here, whichever of the two is
        // shorter ends the request.
        _client.Timeout = timeout ?? System.Threading.Timeout.InfiniteTimeSpan;
    }

    public void Send(HttpRequest request, Action<HttpResponse> onComplete)
    {
        // Must be read before the exchange starts, because the continuation may run on a pool
        // thread where this context is no longer current.
        var context = SynchronizationContext.Current;
        _ = Exchange(request, CancellationToken.None).ContinueWith(
            t => Report(context, onComplete, t.Result),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    public async Task<HttpResponse> SendAsync(HttpRequest request, CancellationToken cancellationToken = default)
    {
        var response = await Exchange(request, cancellationToken);
        if (!response.Succeeded) throw new HttpRequestFailedException(response);
        return response;
    }

    public void Dispose() => _client.Dispose();

    private static void Report(SynchronizationContext? context, Action<HttpResponse> onComplete, HttpResponse response)
    {
        // An exception from the handler is logged here; otherwise it would surface in the
        // context's message loop, or be lost in the discarded task when there is no context.
        void Call()
        {
            try
            {
                onComplete(response);
            }
            catch (Exception e)
            {
                Log.Error($"[WebHttpClient][Send] A response handler failed: {e}");
            }
        }

        if (context == null) Call();
        else context.Post(_ => Call(), null);
    }

    /// <summary>Runs the exchange on the thread pool; never throws: failures become responses.</summary>
    private async Task<HttpResponse> Exchange(HttpRequest request, CancellationToken cancellationToken)
    {
        // Joins the caller's token and the time limit into one, so either can stop both the
        // sending and the reading of the body.
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        limit.CancelAfter(request.Timeout);
        try
        {
            using var message = Build(request);
            if (request.Debug) Log.Info($"[HTTP] {request.Method} {request.Url}");
            using var reply = await _client.SendAsync(message, HttpCompletionOption.ResponseContentRead, limit.Token).ConfigureAwait(false);
            var body = await reply.Content.ReadAsByteArrayAsync(limit.Token).ConfigureAwait(false);
            var status = (int)reply.StatusCode;
            if (request.Debug) Log.Info($"[HTTP] {request.Method} {request.Url} -> {status}, {body.Length} bytes");
            // A refused status keeps its body and gets a text such as "HTTP/1.1 404 Not Found";
            // statuses below 400 leave the error null, which Succeeded relies on.
            var error = status >= 400 ? $"HTTP/{reply.Version} {status} {reply.ReasonPhrase}" : null;
            return new HttpResponse(status, body, error);
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
            // The caller's own token is tested first, which tells a deliberate abort from a time
            // limit; both arrive as the same exception type.
            return HttpResponse.TransportFailure("Request aborted");
        }
        catch (OperationCanceledException)
        {
            Log.Warning($"[HTTP] {request.Method} {request.Url} got no answer within {request.Timeout.TotalSeconds:0.#} s");
            return HttpResponse.TransportFailure("Request timeout");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or UriFormatException or FormatException)
        {
            return HttpResponse.TransportFailure(e.Message);
        }
    }

    private static HttpRequestMessage Build(HttpRequest request)
    {
        var message = new HttpRequestMessage(new HttpMethod(request.Method), request.Url);
        string? contentType = request.ContentType;
        foreach (var (name, value) in request.Headers)
        {
            if (name.Equals("Content-Type", StringComparison.OrdinalIgnoreCase))
            {
                // Content-Type belongs to the content and is refused among the request headers, so
                // it is set aside for the body. It overrides the request's ContentType, and the
                // last such header wins.
                contentType = value;
                continue;
            }
            message.Headers.TryAddWithoutValidation(name, value);
        }
        if (request.Form is { } form)
        {
            // The multipart content writes its own Content-Type with the boundary between
            // sections, so one set on the request is not used here.
            var multipart = new MultipartFormDataContent();
            foreach (var section in form)
            {
                var part = new ReadOnlyMemoryContent(section.Content);
                part.Headers.ContentType = MediaTypeHeaderValue.Parse(section.ContentType);
                multipart.Add(part, section.FieldName, section.FileName);
            }
            message.Content = multipart;
        }
        else if (request.Body is { } body)
        {
            message.Content = new ByteArrayContent(body);
            if (contentType != null) message.Content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        }
        return message;
    }
}
