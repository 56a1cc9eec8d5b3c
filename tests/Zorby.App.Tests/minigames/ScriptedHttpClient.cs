/*
 * Every request sent becomes an open task in a list, and the test completes it by index with a
 * body or a failure, so answers can come in an order other than the requests'.
 */
using Zorby.Engine.Net;

namespace Zorby.App.Tests.MiniGames;

/// <summary>An HTTP client whose answers the test gives by hand, request by request, in any order.</summary>
internal sealed class ScriptedHttpClient : IHttpClient
{
    public List<(HttpRequest Request, TaskCompletionSource<HttpResponse> Answer)> Requests { get; } = [];

    /// <summary>
    /// Needs a current synchronization context, since FromCurrentSynchronizationContext throws
    /// without one. A refused request still reaches the callback, as the response carried by its
    /// exception.
    /// </summary>
    public void Send(HttpRequest request, Action<HttpResponse> onComplete) =>
        SendAsync(request).ContinueWith(t => onComplete(t.IsCompletedSuccessfully ? t.Result : ((HttpRequestFailedException)t.Exception!.InnerException!).Response),
            TaskScheduler.FromCurrentSynchronizationContext());

    public Task<HttpResponse> SendAsync(HttpRequest request, CancellationToken cancellationToken = default)
    {
        var answer = new TaskCompletionSource<HttpResponse>();
        Requests.Add((request, answer));
        return answer.Task;
    }

    public void Answer(int index, byte[] body) => Requests[index].Answer.SetResult(new HttpResponse(200, body));

    public void Answer(int index, string text) => Answer(index, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// A request can be completed once; a second Answer or Refuse for the same index throws.
    /// </summary>
    public void Refuse(int index, int status = 404) =>
        Requests[index].Answer.SetException(new HttpRequestFailedException(new HttpResponse(status, [], $"HTTP/1.1 {status}")));
}
