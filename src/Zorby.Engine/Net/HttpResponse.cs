using System.Text;

namespace Zorby.Engine.Net;

/// <summary>
/// The outcome of an exchange. <see cref="Succeeded"/> means the transport completed and the status is below 400;
/// a transport failure has status 0 and an <see cref="Error"/> message.
/// </summary>
public sealed class HttpResponse
{
    private string? _text;

    public HttpResponse(int statusCode, byte[] body, string? error = null)
    {
        StatusCode = statusCode;
        Body = body;
        Error = error;
    }

    public int StatusCode { get; }

    public byte[] Body { get; }

    /// <summary>The transport's failure message, or "HTTP/1.1 404 Not Found"-like text for a refused status; none on success.</summary>
    public string? Error { get; }

    public bool Succeeded => Error == null && StatusCode is > 0 and < 400;

    /// <summary>The body as UTF-8 text.</summary>
    public string Text => _text ??= Encoding.UTF8.GetString(Body);

    public static HttpResponse TransportFailure(string message) => new(0, [], message);
}

/// <summary>Raised by the task face of <see cref="IHttpClient"/> when the transport fails or the status is 400 or above.</summary>
public sealed class HttpRequestFailedException(HttpResponse response)
    : Exception(response.Error ?? $"HTTP {response.StatusCode}")
{
    public HttpResponse Response { get; } = response;

    public int StatusCode => Response.StatusCode;
}
