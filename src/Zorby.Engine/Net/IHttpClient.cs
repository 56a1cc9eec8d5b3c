namespace Zorby.Engine.Net;

/// <summary>
/// The one HTTP client of the program, with two faces. Completions come back on the thread whose
/// synchronisation context was current when the request was made: the frame loop, in the running app.
/// </summary>
public interface IHttpClient
{
    /// <summary>Sends the request and reports exactly once, whatever happens; never throws.</summary>
    void Send(HttpRequest request, Action<HttpResponse> onComplete);

    /// <summary>Sends the request; the task fails with <see cref="HttpRequestFailedException"/> on a transport error or a status of 400 and above.</summary>
    Task<HttpResponse> SendAsync(HttpRequest request, CancellationToken cancellationToken = default);
}
