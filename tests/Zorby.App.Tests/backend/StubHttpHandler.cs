/*
 * Answers HTTP requests inside the test process, without a network. SendAsync copies headers, body
 * and multipart parts into a SeenRequest, adds it to the list behind Seen, and then lets the
 * function given to the constructor produce the response. Respond and Unreachable are helpers for
 * writing that function.
 */
using System.Net;
using System.Net.Http.Headers;

namespace Zorby.App.Tests.Backend;

/// <summary>What the stub saw of one request, read before the request is disposed.</summary>
public sealed record SeenRequest(string Method, Uri Url, IReadOnlyDictionary<string, string> Headers, string? ContentType, byte[] Body,
    IReadOnlyList<SeenPart> Parts)
{
    public string BodyText => System.Text.Encoding.UTF8.GetString(Body);

    /// <summary>
    /// A missing header gives a visible text instead of an exception, so a failed comparison shows
    /// what was absent. Content-Type is a content header and is found in ContentType, not here.
    /// </summary>
    public string Header(string name) => Headers.TryGetValue(name, out var value) ? value : "<absent>";
}

public sealed record SeenPart(string? Name, string? FileName, string? ContentType, byte[] Content);

/// <summary>An HTTP handler that records every request and answers as the test tells it (status and body, or a transport failure).</summary>
public sealed class StubHttpHandler : HttpMessageHandler
{
    private readonly Func<SeenRequest, HttpResponseMessage> _answer;
    private readonly List<SeenRequest> _seen = [];

    public StubHttpHandler(Func<SeenRequest, HttpResponseMessage> answer) => _answer = answer;

    /// <summary>
    /// Respond runs anew for every request, because a response and its content cannot be reused
    /// once disposed.
    /// </summary>
    public StubHttpHandler(int status, string body) : this(_ => Respond(status, body))
    {
    }

    public IReadOnlyList<SeenRequest> Seen
    {
        get
        {
            // Returns a copy made under the lock, so a test can go through it while further
            // requests are being added.
            lock (_seen) return _seen.ToArray();
        }
    }

    public static HttpResponseMessage Respond(int status, string body) => Respond(status, System.Text.Encoding.UTF8.GetBytes(body));

    public static HttpResponseMessage Respond(int status, byte[] body) =>
        new((HttpStatusCode)status) { Content = new ByteArrayContent(body) };

    /// <summary>An answer that stands for a network that is down.</summary>
    public static HttpResponseMessage Unreachable() => throw new HttpRequestException("Connection refused (127.0.0.1:9)");

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        // Names compare in any letter case, as HTTP requires, and several values of one header are
        // joined with commas.
        var headers = request.Headers.ToDictionary(h => h.Key, h => string.Join(",", h.Value), StringComparer.OrdinalIgnoreCase);
        var parts = new List<SeenPart>();
        byte[] body = [];
        string? contentType = null;
        if (request.Content is { } content)
        {
            contentType = content.Headers.ContentType?.ToString();
            body = await content.ReadAsByteArrayAsync(cancellationToken);
            if (content is MultipartFormDataContent multipart)
            {
                foreach (var part in multipart)
                {
                    var disposition = part.Headers.ContentDisposition ?? new ContentDispositionHeaderValue("none");
                    // The header keeps the quotes around names, so "file" in quotes is trimmed to
                    // the bare word. A part without a disposition gets null for both names.
                    parts.Add(new SeenPart(disposition.Name?.Trim('"'), disposition.FileName?.Trim('"'),
                        part.Headers.ContentType?.ToString(), await part.ReadAsByteArrayAsync(cancellationToken)));
                }
            }
        }

        var seen = new SeenRequest(request.Method.Method, request.RequestUri!, headers, contentType, body, parts);
        // Recorded before answering, so a request is still listed when the answer function throws,
        // as Unreachable does.
        lock (_seen) _seen.Add(seen);
        return _answer(seen);
    }
}
